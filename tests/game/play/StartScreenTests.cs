/*
 * Follows a level from its load, through the frozen start screen, to the press that sets it going.
 * Load builds a scene by code with a full-screen input surface, the labels and objects the manager
 * switches, and a start-up object that brings up the manager and the player. Tests step the
 * harness, press on the surface and read time, visibility and trace events. Stored preferences
 * must be set before Load, because the level number and bullet counts are taken from them while
 * the scene loads.
 */
using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>A level from its load to the first press, in a small scene wired as the game scene is.</summary>
[Collection(GameStatics.Collection)]
public sealed class StartScreenTests : IDisposable
{
    private readonly Harness h = new();
    /// <summary>
    /// These three are filled by the scene builder inside Load, so a test must call Load before it
    /// touches them.
    /// </summary>
    private GameManager game = null!;
    private PlayerController player = null!;
    private LvlData level = null!;

    public void Dispose() => h.Dispose();

    private static TextLabel Label(Scene scene, string name, SceneNode parent, string text = "")
    {
        var o = scene.CreateObject(name, parent);
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new(400, 100));
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    private void Load(int[] bullets, bool tutorial = false)
    {
        // The builder assigns the fields anew each time it runs, so they point at the objects of
        // the latest scene built.
        h.Load("Start", scene =>
        {
            level = scene.CreateObject("Level").AddComponent<LvlData>();
            level.bulletCount = bullets;
            level.tutorial = tutorial;
            level.lvlNumber = 1;

            var canvasObject = scene.CreateObject("Canvas");
            canvasObject.AddComponent<Canvas>();
            var canvas = canvasObject.Node;
            var input = scene.CreateObject("Input Screen", canvas);
            // Stretched over the whole canvas, so a press at any free point reaches the player
            // through the touch binding below.
            UiRect.Of(input).Stretch();
            var touch = input.AddComponent<TouchDownBinding>();

            game = scene.CreateObject("Game Manager").AddComponent<GameManager>();
            game.canvas = canvas;
            game.inputScreen = input;
            game.lvlCounterTxt = Label(scene, "Level Counter", canvas);
            game.lvlCounter = game.lvlCounterTxt.Object;
            game.tapToContinue = Label(scene, "Tap To Start", canvas, "TAP TO START");
            // A resting size other than 1 lets a test tell the waiting prompt from one put back to
            // full size after the start.
            game.tapToContinue.Node.LocalScale = new Vector3(0.8f);
            game.upgradesUI = scene.CreateObject("Upgrades", canvas);
            game.stick = scene.CreateObject("Stick", canvas);
            game.aim = scene.CreateObject("Aim", canvas);
            // The aim, the bullet counters and the caption begin hidden, so finding them active
            // later proves that the game showed them.
            game.aim.SetActive(false);
            game.bulletCounterTxt = new[] { Label(scene, "Bullets 0", canvas), Label(scene, "Bullets 1", canvas) };
            game.bulletCounter = game.bulletCounterTxt.Select(t => t.Object).ToArray();
            foreach (var c in game.bulletCounter) c.SetActive(false);
            game.discription = Label(scene, "Start Caption", canvas, "SHOOT!").Node;
            game.discription.Object.SetActive(false);

            player = scene.CreateObject("Player").AddComponent<PlayerController>();
            // This is the link from a press to the game: the surface's touch-down event goes
            // straight to the player's DefaultDown.
            touch.OnTouchDown += player.DefaultDown;

            var startUp = scene.CreateObject("Start-up").AddComponent<ScriptableInitializer>();
            startUp.dataHolders = new DataHolder[] { new GameData() };
            // Created last, since it needs the manager and the player that were built above.
            // Loading through it is what makes both reachable as Instance.
            startUp.singletons = new Component[] { game, player };
        });
    }

    private int Count(string traceEvent) => h.TraceLines.Count(l => l.Contains($"\"event\":\"{traceEvent}\""));

    /// <summary>
    /// A whole press, with a step after each half so that the engine handles the down and the up in
    /// separate frames.
    /// </summary>
    private void Press()
    {
        h.PointerDown(new Vector2(270, 480));
        h.Step();
        h.PointerUp();
        h.Step();
    }

    [Fact]
    public void The_level_freezes_from_the_second_frame_while_the_prompt_keeps_pulsing()
    {
        Load(new[] { 3, 0 });

        // One frame passes on game time before the time scale drops to 0; from then on Time.Time
        // must not move.
        h.Step();
        float afterFirstFrame = h.Engine.Time.Time;
        Assert.True(afterFirstFrame > 0, "the first frame runs on game time");
        Assert.Equal(0f, h.Engine.Time.TimeScale);

        float before = game.tapToContinue.Node.LocalScale.X;
        h.StepSeconds(0.25f);
        Assert.Equal(afterFirstFrame, h.Engine.Time.Time);
        Assert.True(game.tapToContinue.Node.LocalScale.X > before + 0.05f, "the pulse runs on real time");

        // 0.75 seconds in all since the first reading: the scale has passed its peak and is on its
        // way back, while game time has not moved.
        h.StepSeconds(0.5f);
        Assert.True(game.tapToContinue.Node.LocalScale.X < 0.99f, "and comes back as a yoyo");
        Assert.Equal(afterFirstFrame, h.Engine.Time.Time);
    }

    [Fact]
    public void The_start_screen_shows_the_level_number_and_the_bought_bullets()
    {
        // The soldiers' level, where bought super bullets show.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 15);
        // Level index 15 reads as "LEVEL 16", and the bought bullets are added to the level's own:
        // 3 + 1 = 4 and 3 + 2 = 5.
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + "0", 1);
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + "1", 2);
        Load(new[] { 3, 3 });

        Assert.Equal("LEVEL 16", game.lvlCounterTxt.Text);
        Assert.Equal(new[] { 4, 5 }, level.bulletCount);
        Assert.Equal(new[] { "4", "5" }, game.bulletCounterTxt.Select(t => t.Text));
        Assert.Same(game, GameManager.Instance);
        Assert.Same(player, PlayerController.Instance);
    }

    [Fact]
    public void Without_a_stored_level_the_counter_reads_level_1_and_the_super_counter_is_hidden()
    {
        // With nothing stored the index counts as 0, which is below soldierLvl, so the super
        // counter stays hidden although the level has one super bullet.
        Load(new[] { 3, 1 });
        Assert.Equal("LEVEL 1", game.lvlCounterTxt.Text);
        Assert.False(game.bulletCounter[1].ActiveSelf);
    }

    [Fact]
    public void The_first_press_on_the_input_surface_starts_the_level_once()
    {
        Load(new[] { 3, 1 });
        // Frames alone must not start the level; it waits for a press however long it runs.
        h.Step(3);
        Assert.Equal(0, Count("game_started"));

        // Held down without lifting, which shows that the level starts on the touch itself. The
        // same press already counts as looking around, so the stick is hidden and the aim is shown
        // until it ends.
        h.PointerDown(new Vector2(270, 480));
        h.Step();

        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(player.gameStart);
        Assert.Equal(PlayerController.Down.Default, player.down);
        Assert.Equal(1, Count("game_started"));
        Assert.False(game.lvlCounter.ActiveSelf);
        Assert.False(game.upgradesUI.ActiveSelf);
        Assert.False(game.tapToContinue.Object.ActiveSelf);
        Assert.False(game.stick.ActiveSelf);
        Assert.True(game.aim.ActiveSelf);

        // Lifting a look-around press brings the stick back.
        h.PointerUp();
        h.Step();
        Assert.Equal(PlayerController.Down.None, player.down);
        Assert.True(game.stick.ActiveSelf);
        Assert.True(game.bulletCounter[0].ActiveSelf);
        Assert.False(game.bulletCounter[1].ActiveSelf, "the super bullet opens at soldierLvl");
        Assert.Equal(Vector3.One, game.tapToContinue.Node.LocalScale);

        // A later press still moves the player's state but must not start the level again, so the
        // count stays at 1.
        Press();
        Assert.Equal(1, Count("game_started"));
    }

    [Fact]
    public void A_press_while_control_is_off_does_nothing()
    {
        Load(new[] { 3, 0 });
        h.Step(2);
        // Switched off after the load, so control being off is the one thing that can hold back
        // the start.
        player.canControll = false;

        Press();

        Assert.False(player.gameStart);
        Assert.Equal(0f, h.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_start_caption_pops_pulses_and_goes_on_game_time()
    {
        Load(new[] { 3, 0 });
        h.Step(2);
        // The press also sets the time scale back to 1, without which the caption's tweens would
        // stand still.
        Press();
        var caption = game.discription;
        Assert.True(caption.Object.ActiveSelf);

        h.StepSeconds(0.6f);
        // The pop has ended and the pulse is under way, so the scale lies a little above 1 rather
        // than at it.
        Assert.InRange(caption.LocalScale.X, 1.05f, 1.1f);
        // Eight stretches of 0.66 seconds bring the total to 5.88 seconds, with the caption still
        // up; 0.4 more, at 6.28, and it must be gone.
        h.StepSeconds(0.66f * 8);
        Assert.True(caption.Object.ActiveSelf);
        h.StepSeconds(0.4f);
        Assert.False(caption.Object.ActiveSelf);
    }

    [Fact]
    public void A_tutorial_level_skips_the_start_caption()
    {
        Load(new[] { 1, 1 }, tutorial: true);
        h.Step(2);
        Press();
        // The level does start, so the missing caption comes from the tutorial flag and not from a
        // press that was ignored.
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.False(game.discription.Object.ActiveSelf);
    }
}
