/*
 * Drives a headless engine through the home scene and the game scene with simulated taps and
 * stepped time, then checks panels, camera state, stored counters and trace lines. The constructor
 * registers both scenes because LoadScene finds them by name. Each test writes its prefs first,
 * then loads a scene, steps past the opening transition and only then taps, so the screen is built
 * from the values under test. Singletons such as GameManager.Instance are static, so the class
 * joins the GameStatics collection, whose classes xunit does not run in parallel with each other.
 */
using System.Numerics;
using Orv.UI.Camera;
using Orv.UI.Elements;
using Orv.UI.Main;
using PatientZero.Content;
using PatientZero.Content.Front;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Front;

/// <summary>The shipped home screen, headless: it opens, leads into the game and takes the game's MENU back.</summary>
[Collection(GameStatics.Collection)]
public sealed class HomeScreenTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so every case starts with its
    /// own harness and engine.
    /// </summary>
    private readonly Harness h = new();

    public HomeScreenTests()
    {
        GameScene.Register(h.Engine);
        FrontScene.Register(h.Engine);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Read from the store, not from GameManager, so it shows what a later load would find. It
    /// counts from zero: a stored 1 is the level titled LEVEL 2.
    /// </summary>
    private int Counter => h.Engine.Prefs.GetInt(GameManager.LevelKey);

    /// <summary>
    /// The object name is built from the enum value, so UIState.Win looks for "Win Panel". Inactive
    /// children are included because a closed panel is switched off and would otherwise not be
    /// found.
    /// </summary>
    private Panel PanelOf(UIState state) =>
        Find("Canvas").GetComponentsInChildren<Panel>(includeInactive: true).First(p => p.Name == $"{state} Panel");

    /// <summary>
    /// Throws with the object and scene name, so a renamed object or an unexpected scene reads
    /// clearly in the failure.
    /// </summary>
    private SceneObject Find(string name) => h.Scene.Find(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' in {h.Scene.Name}");

    private Vector2 CentreOf(string name) => Find(name).GetComponent<UiRect>()!.GetScreenRect().Center;

    private string TitleOn(UIState state) => PanelOf(state).Object.FindChild("Level Title")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Both conditions matter: a panel on its way out stops catching touches, so being active alone
    /// does not prove that it is the one in use.
    /// </summary>
    private bool Shown(UIState state)
    {
        var panel = PanelOf(state);
        return panel.Object.ActiveSelf && panel.GetComponent<GroupAlpha>()!.CatchesTouches;
    }

    /// <summary>
    /// Matches the raw JSON text, so it depends on the trace writing no space around the colon.
    /// </summary>
    private IEnumerable<string> Events(string name) => h.TraceLines.Where(l => l.Contains($"\"event\":\"{name}\""));

    /// <summary>
    /// A null entry opens the screen as on a plain launch, while a LevelOutcome picks the panel for
    /// a finished level. The 1.2 seconds outlast the opening spiral, which the first test finds
    /// disabled after the same wait.
    /// </summary>
    private void OpenFront(object? entry = null)
    {
        h.Engine.LoadScene(FrontScene.Name, entry);
        h.StepSeconds(1.2f);
    }

    [Fact]
    public void After_a_frozen_game_scene_the_home_screen_runs_at_scale_1_with_its_people_standing_outside_play()
    {
        h.Engine.LoadScene(GameScene.Name);
        // The game scene freezes time by itself within 120 steps. Without this wait the later
        // check for scale 1 would prove nothing.
        Assert.True(h.StepUntil(() => h.Engine.Time.TimeScale == 0f, 120));
        // Kept to show further down that loading the home screen does not replace the game's
        // static instance.
        var game = GameManager.Instance;

        // Drawn before anything in it has started, the new scene is covered by the closed spiral.
        h.Engine.LoadScene(FrontScene.Name);
        // Rendered without a step in between, so the pass shows the scene's very first picture.
        var context = new PostRenderContext();
        h.Engine.RunPostRender(context);
        Assert.Equal(FrontTransitions.SpiralStrength, Assert.Single(context.Passes).GetFloat(SpiralTransition.StrengthProperty));
        h.StepSeconds(1.2f);

        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.True(Shown(UIState.Start));
        Assert.Equal(1f, PanelOf(UIState.Start).GetComponent<GroupAlpha>()!.Alpha);
        Assert.False(Find("Main Camera").GetComponent<SpiralTransition>()!.Enabled); // the opening spiral has run its course
        Assert.Equal($"LEVEL 1 OF {LevelManager.Default!.Levels.Count}", TitleOn(UIState.Start));
        // The level's people stand there, but none of them plays.
        Assert.NotEmpty(h.Scene.FindAll<AnimController>());
        Assert.Empty(h.Scene.FindAll<Entity>());
        Assert.Same(game, GameManager.Instance);
        Assert.Equal(CameraState.Start, CameraSystem.Default!.CurentState);
    }

    [Fact]
    public void Play_blends_to_the_sniper_springs_the_gauge_closes_the_spiral_and_loads_the_game_at_the_stored_level()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        OpenFront();
        var bar = PlayerHealthBar.Default!;
        // Taken before the tap; its priority of 1 afterwards is what makes the camera blend go to
        // it.
        var sniper = h.Scene.FindAll<VirtualCamera>().First(v => v.Name == "Process Camera");

        h.Tap(CentreOf("Play Button"));
        Assert.True(Shown(UIState.Process));
        Assert.False(PanelOf(UIState.Start).GetComponent<GroupAlpha>()!.CatchesTouches);
        Assert.Equal(1, sniper.Priority);
        h.StepSeconds(0.6f);
        // After 0.6 seconds the spring must have settled, so the scale is compared to two decimals
        // only.
        Assert.Equal(1f, bar.Node.LocalScale.X, 2);
        Assert.Equal(bar.GetComponent<UiSlider>()!.MaxValue, bar.GetComponent<UiSlider>()!.Value);
        Assert.True(bar.GetComponent<UiSlider>()!.MaxValue > 0);

        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 400));
        Assert.Equal(1, GameManager.Instance.curLvl);
        Assert.Equal(1, Counter);
        // The filter keeps the order of writing, so the indexes below prove the sequence: camera
        // change first, then the spiral's begin, then its action.
        var order = h.TraceLines.Where(l => l.Contains("\"event\":\"camera_state\"") || l.Contains("\"kind\":\"spiral_hide\"")).ToList();
        Assert.Contains("\"new\":\"Process\"", order[0]);
        Assert.Contains("\"step\":\"begin\"", order[1]);
        Assert.Contains("\"step\":\"action\"", order[2]);
        Assert.Contains("\"old\":\"Start\",\"new\":\"Process\"", Assert.Single(Events("ui_state")));
    }

    [Fact]
    public void Menu_from_a_won_level_opens_on_the_win_panel_with_the_next_level_and_continue_starts_it()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        h.Engine.LoadScene(GameScene.Name);
        h.StepSeconds(1f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        // The win is forced: the list of humans is emptied and Win is called directly, so no shot
        // has to be played.
        GameManager.Instance.curHumans.Clear();
        GameManager.Instance.Win();
        // Waits out the end card's delay and pop, so the Menu Button is in place before its centre
        // is tapped.
        h.StepSeconds(1.1f + EndCard.MenuDelay + EndCard.MenuPop);
        h.Tap(CentreOf("Menu Button"));
        Assert.True(h.StepUntil(() => h.Scene.Name == FrontScene.Name, 120));
        h.StepSeconds(1.2f);

        Assert.True(Shown(UIState.Win));
        Assert.False(PanelOf(UIState.Start).Object.ActiveSelf);
        // The level was stored as 1, the win raises the counter to 2, and titles count from one,
        // which gives 3.
        Assert.Equal("NEXT: LEVEL 3 ", TitleOn(UIState.Win));
        Assert.Equal(CameraState.Win, CameraSystem.Default!.CurentState);
        Assert.Equal(2, Counter);

        // CONTINUE starts the next level: behind the closing hole, the game scene takes over.
        h.Tap(CentreOf("Continue Button"));
        // Stops just short of the fully closed hole; the scene change must then follow within ten
        // steps.
        h.StepSeconds(0.45f);
        Assert.True(Shown(UIState.Win)); // behind the closing hole nothing has changed yet
        Assert.Equal(FrontScene.Name, h.Scene.Name);
        Assert.True(h.StepUntil(() => h.Scene.Name == GameScene.Name, 10));
        Assert.Single(Events("transition"), l => l.Contains("\"kind\":\"hole\"") && l.Contains("\"step\":\"action\""));
        h.StepSeconds(1f);
        Assert.Equal(2, GameManager.Instance.curLvl);
        Assert.Equal(2, Counter);
    }

    [Fact]
    public void On_a_level_with_stands_the_figures_stand_on_its_tiers_as_in_play()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 8);
        OpenFront();
        var file = PatientZero.Content.Levels.LevelCatalogue.Shipped[8].File;
        var floors = PatientZero.Content.Levels.Floors.Of(file.Scenery);
        // Guards the test itself: on a level without stands the height comparison below would have
        // nothing to tell apart.
        Assert.False(floors.IsEmpty);
        var crowd = h.Scene.FindAll<Backdrop>().Single().Node.Find("Crowd")!;
        Assert.All(crowd.Children, f => Assert.Equal(floors.HeightAt(f.LocalPosition), f.LocalPosition.Y, 3));
        // At least one figure must stand more than one unit up, or a crowd wholly on the ground
        // could pass the check above.
        Assert.Contains(crowd.Children, f => f.LocalPosition.Y > 1f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_closing_hole_covers_the_panels_too_so_they_swap_out_of_sight(int width, int height)
    {
        (h.Engine.Screen.Width, h.Engine.Screen.Height) = (width, height);
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 3);
        // A loss with the skip offered is the case in which the Next Button can be tapped.
        OpenFront(new LevelOutcome(Won: false, SkipOffered: true));
        var cover = h.Scene.FindAll<HoleCover>().Single();
        var hole = LevelTransitionEffect.Default!._hole!.Node;
        var drawn = new List<UiElement>();
        h.Engine.Ui.CollectDrawOrder(drawn);
        Assert.DoesNotContain(drawn, e => e.Node.IsChildOf(cover.Node));

        h.Tap(CentreOf("Next Button"));
        h.StepSeconds(0.25f);
        // On the canvas the hole is as wide as the scene's, as it stood when the frame began (the
        // tweens move it later in the frame); the shade's own hole is the rim's outer edge.
        float diagonal = MathF.Sqrt(width * width + height * height);
        float before = hole.LocalScale.X;
        // Makes sure the measurement falls while the hole is partly closed, since at either end
        // the proportions would not be tested.
        Assert.InRange(before, 0.05f, 0.95f);
        h.Step();
        // At 540 by 960 the diagonal is about 1101 pixels, so a scale of 0.5 gives a radius of
        // 0.51 * 0.5 * 1101, about 281 pixels.
        Assert.Equal(0.51f * before * diagonal, cover.HoleRadius, 0);
        var shade = cover.shade!;
        float scale = shade.GetComponent<UiRect>()!.ScreenScale.Y;
        // The material holds its radius in canvas units, so it is multiplied by the screen scale
        // to get pixels. A cover radius of 281 gives a rim edge of about 292.
        Assert.Equal(cover.HoleRadius * 1.06f / 1.02f, shade.Material!.GetFloat(HoleCover.HoleRadiusProperty) * scale, 0);

        // Closed: the cover is the last thing drawn, over every panel, and the swap happens behind it.
        Assert.True(h.StepUntil(() => hole.LocalScale.X == 0f, 60));
        h.Step();
        h.Engine.Ui.CollectDrawOrder(drawn);
        Assert.Same(shade, drawn[^1]);
        Assert.Equal(0f, cover.HoleRadius);
        var screen = shade.GetScreenRect();
        Assert.True(screen.Min.X <= 0 && screen.Min.Y <= 0 && screen.Max.X >= width && screen.Max.Y >= height);
        // The shade also wins the hit test, so a tap on the button beneath cannot start a second
        // change while the hole is closed.
        Assert.Same(shade, h.Engine.Ui.Hit(CentreOf("Next Button")));

        h.StepSeconds(0.6f);
        Assert.True(Shown(UIState.Start));
        h.Engine.Ui.CollectDrawOrder(drawn);
        // The same list is filled again, so this relies on CollectDrawOrder starting it afresh;
        // once the hole has reopened, the cover must be out of the drawing.
        Assert.DoesNotContain(drawn, e => e.Node.IsChildOf(cover.Node));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    public void The_win_panel_shows_the_stars_the_end_window_gave(int left, int stars)
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 1);
        h.Engine.LoadScene(GameScene.Name);
        h.StepSeconds(1f);
        h.Tap(GameScene.StartPressPoint(h.Engine.Screen));
        // The cases count bullets left out of three, so this stops the test if the level's supply
        // ever changes.
        Assert.Equal(3, LvlData.Instance.bulletCount.Sum());
        LvlData.Instance.bulletCount[0] = left;
        GameManager.Instance.curHumans.Clear();
        GameManager.Instance.Win();
        h.StepSeconds(1.1f + EndCard.MenuDelay + EndCard.MenuPop);
        // The end window is checked first, so that the home panel is compared with a rating known
        // to be right. One bullet left gives two stars here, then two earned and one unearned on
        // the panel.
        Assert.Equal(stars, h.Scene.FindAll<StarRating>().Single().Shown);
        h.Tap(CentreOf("Menu Button"));
        Assert.True(h.StepUntil(() => h.Scene.Name == FrontScene.Name, 120));
        h.StepSeconds(1.2f);

        var shown = PanelOf(UIState.Win).GetComponentsInChildren<UiImage>().Where(i => i.Icon == UiIcon.Star).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Equal(stars, shown.Count(i => i.Color == StarRating.Earned));
        Assert.Equal(3 - stars, shown.Count(i => i.Color == StarRating.Unearned));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(23, true, false)] // the last of the 24 levels: the game's own skip would replay it
    public void The_loss_panel_offers_next_only_where_the_game_offered_the_skip_and_try_again_replays(int counter, bool offered, bool next)
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, counter);
        // Attempt and bought bullets start at non-zero values, so the last assert can tell cleared
        // from kept.
        h.Engine.Prefs.SetInt(GameManager.AttemptKey, 1);
        h.Engine.Prefs.SetInt(GameManager.AddBulletsKey + 0, 2);
        OpenFront(new LevelOutcome(Won: false, SkipOffered: offered));
        Assert.True(Shown(UIState.Fail));
        Assert.Equal($"LEVEL {counter + 1} ", TitleOn(UIState.Fail));
        Assert.Equal(next, Find("Next Button").ActiveInHierarchy);

        h.Tap(CentreOf(next ? "Next Button" : "Try Again Button"));
        h.StepSeconds(1.1f);
        // With counter 1 and the skip offered, the counter becomes 2 and the title reads LEVEL 3
        // OF 24; in the other cases it stays as stored.
        int expected = next ? counter + 1 : counter;
        Assert.Equal(expected, Counter);
        if (next)
        {
            // A skip shows the next level's start screen.
            Assert.True(Shown(UIState.Start));
            Assert.Equal($"LEVEL {expected + 1} OF 24", TitleOn(UIState.Start));
        }
        else
        {
            // TRY AGAIN plays the level again at once, started behind the hole.
            Assert.Equal(GameScene.Name, h.Scene.Name);
            Assert.Equal(expected, GameManager.Instance.curLvl);
        }
        // A skip clears what the game's skip clears; a replay keeps the attempt and the bought bullets.
        Assert.Equal(next ? (0, 0) : (1, 2), (h.Engine.Prefs.GetInt(GameManager.AttemptKey), h.Engine.Prefs.GetInt(GameManager.AddBulletsKey + 0)));
    }
}
