/*
 * Plays the shipped tutorial levels headlessly through the pointer and checks the guided start
 * from the first press to the controls' return and the pointing hand. The constructor loads the
 * game scene for each test; tests needing another level set a preference or register their own,
 * then load again. A test presses the field, steps frames until a trace event or a state change
 * appears, and then reads the scene through static instances. Those statics are shared, so the
 * class belongs to a test collection and disposes its harness after each test.
 */
using System.Numerics;
using PatientZero.Content;
using PatientZero.Content.Levels;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The shipped first level's guided start, on the real game scene, played by the pointer.</summary>
[Collection(GameStatics.Collection)]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and theory row, so trace lines and
    /// preferences held by the harness start afresh each time.
    /// </summary>
    private readonly Harness h = new();

    public TutorialTests()
    {
        // The scene has to be registered before it can be loaded by name; the steps after loading
        // let its start-up run before a test touches the singletons.
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// These are properties, not stored fields, so after a test loads the scene again they give the
    /// instances current at that moment.
    /// </summary>
    private GameManager Game => GameManager.Instance;
    private PlayerController Player => PlayerController.Instance;
    private Clock Time => h.Engine.Time;
    /// <summary>
    /// Worked out from the present window size on every use, so it stays right if a test resizes
    /// the window.
    /// </summary>
    private Vector2 OpenField => GameScene.StartPressPoint(h.Engine.Screen);

    /// <summary>
    /// Matches the event field as literal text, closing quote included, so "tutorial_hand" does not
    /// match a longer event name that begins with it.
    /// </summary>
    private bool Traced(string e) => h.TraceLines.Any(l => l.Contains($"\"event\":\"{e}\""));
    /// <summary>
    /// Throws when the event was never traced, so a missing event fails the test here and not in
    /// the assertion around it.
    /// </summary>
    private string Last(string e) => h.TraceLines.Last(l => l.Contains($"\"event\":\"{e}\""));

    /// <summary>
    /// Searches below the super bullet's counter, where the hand and blackout hang; null means
    /// there is none, which several tests assert.
    /// </summary>
    private SceneObject? UnderSuper(string name) => Game.bulletCounter[1].FindChild(name);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    private void Tap(SceneObject widget) => h.Tap(widget.GetComponent<UiRect>()!.GetScreenRect().Center);

    /// <summary>
    /// The limit counts frames, 3600 by default, not game seconds, because game time stands still
    /// during the look. Running out fails the test.
    /// </summary>
    private void StepUntil(Func<bool> condition, int frames = 60 * 60) => Assert.True(h.StepUntil(condition, frames), "it came in time");

    /// <summary>
    /// Reaching this event means the whole look is over: controls are back, time runs and the hand
    /// has been made.
    /// </summary>
    private void StepUntilHand() => StepUntil(() => Traced("tutorial_hand"));

    [Fact]
    public void The_first_press_hides_the_controls_the_first_bite_freezes_the_look_then_the_hand_waits_on_the_super_counter()
    {
        h.Tap(OpenField);
        foreach (var o in new[] { Game.inputScreen, Game.bulletCounter[0], Game.bulletCounter[1], Game.aim, Game.stick, Game.zombieCounter })
            Assert.False(o.ActiveSelf, $"{o.Name} is away");
        Assert.Equal(PlayerController.Down.None, Player.down);

        // Time stops half a game second after the zombie count first changes.
        double changed = WaitForTheFirstTurnAndTheFreeze();
        // The routine sees the change on its next frame, then waits exactly half a second.
        Assert.InRange(Time.TimePrecise - changed, 0.5 - 1e-6, 0.5 + h.FixedStep + 1e-4);

        var level = LvlData.Instance;
        // Computed from where the people stand now. Time is already frozen, so these are the
        // positions the game's own look starts from.
        var (look, spread) = TutorialLook.Find(Game.curHumans.Select(e => e.Node.Position).ToList());
        var camera = CameraController.Instance.thisTransform;
        h.Tap(OpenField); // taps while the camera flies change nothing
        // The harness goes on stepping while the time scale is 0, and the camera flies regardless;
        // one second is enough for it to arrive.
        h.StepSeconds(1f);
        Near(level.camEndPos!.Position, camera.Position);
        Assert.True(Rotations.Angle(level.camEndPos.Rotation, camera.Rotation) < 0.01f);
        Assert.Equal(PlayerController.Down.None, Player.down);

        var caption = Game.canvas.Find("Tutorial Caption")?.Object;
        var label = h.Scene.FindAll<TextLabel>().Single(l => l.Object.Name == "Crowd Label");
        Assert.NotNull(caption);
        Assert.Contains("Leave no human", caption!.GetComponent<TextLabel>()!.Text);
        Near(look + TutorialLook.LabelHeight(spread) * Vector3.UnitY, label.Node.Position);
        Assert.Equal(0f, Time.TimeScale);

        // They stay, whole, for the level's show time, then shrink away.
        h.StepSeconds(Game.tutorialShowTime - 0.15f);
        Assert.True(caption.Exists && label.Object.Exists, "the captions are still up");
        Assert.Equal(1f, caption.Node.LocalScale.X, 3);
        h.StepSeconds(0.15f + 0.34f);
        Assert.False(caption.Exists);
        Assert.False(label.Object.Exists);
        h.StepSeconds(0.66f);
        // Zero local position and identity rotation mean the camera is back at rest on its parent,
        // wherever that parent stands in the world.
        Near(Vector3.Zero, camera.LocalPosition);
        Assert.True(Rotations.Angle(Quaternion.Identity, camera.LocalRotation) < 0.01f);

        // The controls come back, both counters too below the soldier level; the crosshair waits for a reload.
        StepUntilHand();
        Assert.Equal(1f, Time.TimeScale);
        // States the precondition for the next check: both counters return here because the level
        // is below the soldier level.
        Assert.True(Game.curLvl < Game.soldierLvl);
        foreach (var o in new[] { Game.inputScreen, Game.bulletCounter[0], Game.bulletCounter[1], Game.stick, Game.zombieCounter })
            Assert.True(o.ActiveSelf, $"{o.Name} is back");
        Assert.False(Game.aim.ActiveSelf);

        // The hole is on the counter; the hand rests where its template puts it on the canvas.
        var superCounter = Game.bulletCounter[1].Node;
        var blackout = UnderSuper("Blackout")!;
        var hand = UnderSuper("Pointing Hand")!;
        var material = blackout.GetComponent<UiImage>()!.Material!;
        Assert.Equal(new Vector4(Game.GetUIPos(Xy(superCounter.Position)), 0, 0), material.GetVector(GameManager.ScreenCoordProperty));
        // The hand's rest point is in canvas units; multiplying by the canvas scale gives window
        // pixels, which is what the finger image's position is compared in, to within half a
        // pixel.
        float scale = Game.canvas.Object.GetComponent<Canvas>()!.Scale;
        var fingertip = hand.GetComponent<TutorialHand>()!._handImage.Node.Position;
        Assert.True(Vector2.Distance(TutorialTemplates.HandRest * scale, Xy(fingertip)) < 0.5f, $"the hand is at {fingertip}");
        var cover = blackout.GetComponent<UiImage>()!.GetScreenRect();
        Assert.True(cover.Min.X <= 0 && cover.Min.Y <= 0 && cover.Max.X >= h.Engine.Screen.Width && cover.Max.Y >= h.Engine.Screen.Height, $"the blackout covers the window: {cover}");

        // Choosing the super bullet takes both away at once.
        h.PointerDown(UiRect.Of(Game.bulletCounter[1]).GetScreenRect().Center);
        h.Step();
        h.PointerUp();
        h.Step();
        Assert.Equal(1, Player.GetCurBullet());
        Assert.False(hand.Exists);
        Assert.False(blackout.Exists);
        Assert.Contains("\"reason\":\"super_bullet\"", Last("tutorial_done"));
    }

    // The look shows what the caption says: the placed zombie has turned someone, and both are there
    // when time stops. Returns the game time of the turn.
    private double WaitForTheFirstTurnAndTheFreeze()
    {
        // Read before any stepping, since the first turn is recognised only by the count differing
        // from this.
        int zombies = Game.curZombies.Count;
        StepUntil(() => Game.curZombies.Count != zombies);
        Assert.True(Game.curZombies.Count > zombies, $"the first change is a turn, not a death: {zombies} zombies became {Game.curZombies.Count}");
        // Taken in the frame that shows the new count and before the second wait, so the caller
        // can measure the delay up to the freeze.
        double changed = Time.TimePrecise;
        StepUntil(() => Time.TimeScale == 0f);
        // Counts the living, because a zombie could have died between the turn and the freeze and
        // left the look with nothing to show.
        Assert.True(Game.curZombies.Count(z => z.IsAlive()) > zombies, "the zombies are still there for the look");
        return changed;
    }

    [Fact]
    public void On_the_second_tutorial_too_the_placed_zombie_turns_someone_before_time_freezes()
    {
        // The constructor has already loaded the first level, so the level key must be set before
        // the scene is loaded again. Level 15 is also the soldier level, as asserted below.
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 15);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        Assert.True(LvlData.Instance.tutorial);
        Assert.Equal(Game.soldierLvl, Game.curLvl);
        h.Tap(OpenField);
        WaitForTheFirstTurnAndTheFreeze();
        Assert.True(Traced("tutorial_look"));
    }

    [Fact]
    public void The_second_tutorials_label_names_the_soldiers_over_the_two_of_them_furthest_apart()
    {
        h.Engine.Prefs.SetInt(GameManager.LevelKey, 15);
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        var soldiers = LvlData.Instance.humanNameMembers;
        Assert.Equal(2, soldiers.Count);
        Assert.All(soldiers, s => Assert.Equal(WeaponType.Rifle, s.weaponType));
        h.Tap(OpenField);
        StepUntil(() => Traced("tutorial_label"));

        var label = h.Scene.FindAll<TextLabel>().Single(l => l.WorldSpace && l.Text == "SOLDIERS");
        // Filters by type because a soldier may have been turned by the time the label appears;
        // only those still human set its place and height.
        var (over, spread) = TutorialLook.Find(soldiers.Where(e => e.type == EntityType.Human).Select(e => e.Node.Position).ToList());
        Near(over + TutorialLook.LabelHeight(spread) * Vector3.UnitY, label.Node.Position);
        // Not over the whole crowd, which stands elsewhere.
        var (crowd, _) = TutorialLook.Find(Game.curHumans.Select(e => e.Node.Position).ToList());
        // Compares x and z only, so a difference in height alone cannot pass as the label standing
        // elsewhere.
        Assert.True(Vector2.Distance(new Vector2(crowd.X, crowd.Z), new Vector2(over.X, over.Z)) > 1f);
    }

    // A tutorial whose placed zombie can never bite: the last person stands on a roof above it.
    private const string Unreachable = """
        {
          "name": "Rooftop Lesson",
          "player": {"position": [0, 12, -19], "rotation": [29, 0, 0]},
          "overview": {"position": [0, 22, -6], "rotation": [62, 0, 0]},
          "bullets": {"default": 1},
          "reward": 40,
          "tutorial": {"caption": "Nobody bites here"},
          "crowd": [
            {"name": "Up There", "preset": "Civilian", "position": [0, 6, 8], "human": {"panic": false}},
            {"name": "Down Here", "preset": "Civilian", "type": "Zombi", "position": [0, 0, 4]}
          ]
        }
        """;

    [Fact]
    public void A_placed_zombie_that_reaches_nobody_holds_the_controls_only_until_the_wait_runs_out()
    {
        // Registers the scene again with this one level in place of the shipped ones; the load
        // that follows is what puts it into play.
        GameScene.Register(h.Engine, new[] { LevelLoader.Parse("roof.json", Unreachable) });
        h.Engine.LoadScene(GameScene.Name);
        h.Step(3);
        h.Tap(OpenField);
        // Stops half a second short of the cap. The second stepped next splits into 0.5 s up to
        // the cap and 0.5 s up to the freeze, with two fixed steps of slack for frame rounding.
        h.StepSeconds(GameManager.TutorialBiteWaitCap - 0.5f);
        Assert.False(Game.inputScreen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Then the sequence goes on as if the bite had come: half a second on, the look; then the controls.
        h.StepSeconds(1f + 2 * h.FixedStep);
        Assert.Equal(0f, Time.TimeScale);
        // Still one zombie, so the freeze came from the cap and not from a bite.
        Assert.Single(Game.curZombies);
        StepUntil(() => Traced("tutorial_done"));
        // The level text defines no pointing hand, so the sequence ends as soon as the controls
        // are back.
        Assert.Contains("\"reason\":\"no_hand\"", Last("tutorial_done"));
        Assert.True(Game.inputScreen.ActiveSelf);
        Assert.True(Game.stick.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Under_the_blackout_play_goes_on_and_its_hole_follows_the_counter_when_the_window_changes()
    {
        h.Tap(OpenField);
        StepUntilHand();
        var material = UnderSuper("Blackout")!.GetComponent<UiImage>()!.Material!;

        // A press on the dimmed field looks around; it does not choose the super bullet.
        h.PointerDown(new Vector2(270, 700));
        h.Step();
        // The press reaches the input surface through the blackout and counts as an ordinary
        // look-around press.
        Assert.Equal(PlayerController.Down.Default, Player.down);
        h.PointerUp();
        h.Step();
        Assert.Equal(0, Player.GetCurBullet());
        Assert.NotNull(UnderSuper("Pointing Hand"));

        h.Engine.Screen.Width = 1280;
        h.Engine.Screen.Height = 720;
        h.Step(2);
        // Worked out afresh after the resize, then compared with the value on the same material
        // fetched before it, so the hole must have been updated in place.
        var at = Game.GetUIPos(Xy(Game.bulletCounter[1].Node.Position));
        Assert.Equal(new Vector4(at, 0, 0), material.GetVector(GameManager.ScreenCoordProperty));
        Assert.True(at.X is > 0 and < 1 && at.Y is > 0 and < 1, $"the counter is on screen at {at}");
    }

    [Fact]
    public void Dragging_the_finger_about_while_the_hand_waits_leaves_a_trail_that_comes_and_goes_and_play_runs_on()
    {
        h.Tap(OpenField);
        StepUntilHand();
        var errors = new List<string>();
        // Hooked up only once the hand is waiting, so the list holds errors logged from here on.
        h.Engine.Log.Written += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };

        // Circles over the field for a few seconds: the hand follows and drops copies of itself as it
        // goes. Each frame the canvas is read as the window draws it, every widget where it shows.
        var drawn = new List<UiElement>();
        h.PointerDown(new Vector2(270, 600));
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            // At 0.2 radians a frame, 240 frames make 48 radians, about seven and a half turns, on
            // a circle of radius 180 that spans x 90 to 450 and y 420 to 780.
            float a = frame * 0.2f;
            h.PointerMove(new Vector2(270 + 180 * MathF.Cos(a), 600 + 180 * MathF.Sin(a)));
            h.Step();
            h.Engine.Ui.CollectDrawOrder(drawn);
            // The rectangle is thrown away; asking for it is the check, as an element in the draw
            // list that cannot give one would throw here.
            foreach (var e in drawn) _ = e.GetScreenRect();
        }
        h.PointerUp();
        // Gives the last trail copies time to disappear before the scene is searched for them.
        h.StepSeconds(1f);

        Assert.Empty(errors);
        Assert.NotNull(UnderSuper("Pointing Hand"));
        Assert.DoesNotContain(h.Scene.FindAll<UiImage>(), i => i.Name == "Hand Trail");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_first_press_on_the_stick_opens_no_scope_and_fires_nothing()
    {
        var stick = UiRect.Of(Game.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        h.Step();
        Assert.Equal(PlayerController.Down.None, Player.down);
        Assert.False(Game.sniperAim.ActiveSelf);
        Assert.True(Player.sniperGun.ActiveSelf);
        // Holds the stick for longer than the 0.4 s that opens the aim in a later test, so an
        // unchanged field of view shows that the press was ignored.
        h.StepSeconds(0.5f);
        Assert.Equal(CameraController.Instance.startFOV, CameraController.Instance.cam!.FieldOfView);
        h.PointerUp(stick);
        h.StepSeconds(1f);
        Assert.False(Traced("shot"));
        // The default bullet's count is still the level's full two, which backs up the missing
        // shot event.
        Assert.Equal(2, LvlData.Instance.bulletCount[0]);
        Assert.True(Traced("tutorial_started"));
    }

    [Fact]
    public void The_hand_comes_back_with_the_super_counter_after_a_shot_below_the_soldier_level()
    {
        h.Tap(OpenField);
        StepUntilHand();
        var stick = UiRect.Of(Game.stick).GetScreenRect().Center;
        h.PointerDown(stick);
        h.StepSeconds(0.4f);
        Assert.False(Game.bulletCounter[1].ActiveSelf); // aiming hides the counters, and the hand with them
        h.PointerUp(stick);
        // The counters return only with the reload, so this waits for its event and not for a
        // fixed time.
        StepUntil(() => Traced("reload_done"));

        Assert.True(Game.bulletCounter[1].ActiveSelf);
        var hand = UnderSuper("Pointing Hand");
        // Existing is not enough: the hand is a child of the counter and shows only when each of
        // its ancestors is active.
        Assert.True(hand != null && hand.ActiveInHierarchy, "the hand is back on the super counter");
    }

    [Fact]
    public void With_no_human_left_to_look_at_time_keeps_running_the_controls_come_back_and_the_win_comes()
    {
        h.Tap(OpenField);
        // The first bite: now everyone left turns too, so the win is asked for but not yet confirmed at the look.
        int zombies = Game.curZombies.Count;
        StepUntil(() => Game.curZombies.Count != zombies);
        // Loops over a copy, because turning a person may change the list of humans during the
        // loop.
        foreach (var human in Game.curHumans.ToList()) human.Transformation(true);
        StepUntil(() => Traced("tutorial_done"));

        Assert.False(Traced("tutorial_look"));
        // The look is skipped for want of humans, yet the controls' return is still traced, with
        // this flag telling the two cases apart.
        Assert.Contains("\"looked\":false", Last("tutorial_controls_back"));
        Assert.Contains("\"reason\":\"level_ended\"", Last("tutorial_done"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Game.inputScreen.ActiveSelf);
        Assert.True(Game.endWindow.ActiveSelf);
        Assert.Null(UnderSuper("Pointing Hand"));
    }

    [Fact]
    public void A_level_that_ends_during_the_wait_for_the_first_bite_keeps_the_controls_hidden_under_its_end_window()
    {
        h.Tap(OpenField);
        // Everyone turns at once: the win is confirmed while the tutorial still waits for the zombie count to change.
        foreach (var human in Game.curHumans.ToList()) human.Transformation(true);
        StepUntil(() => Traced("tutorial_done"));

        // Gives -1 when the event is missing, hence the check on the next line. Only lines from
        // the confirmation onwards are searched for the controls' return.
        int confirmed = h.TraceLines.FindIndex(l => l.Contains("\"event\":\"win_confirmed\""));
        Assert.True(confirmed >= 0);
        Assert.DoesNotContain(h.TraceLines.Skip(confirmed), l => l.Contains("\"event\":\"tutorial_controls_back\""));
        Assert.True(Game.endWindow.ActiveSelf);
        foreach (var o in new[] { Game.bulletCounter[0], Game.bulletCounter[1], Game.stick, Game.aim, Game.zombieCounter })
            Assert.False(o.ActiveSelf, $"{o.Name} stays away under the end window");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_frame_the_end_window_opens_shows_no_pointing_hand_or_blackout_over_it()
    {
        h.Tap(OpenField);
        StepUntilHand();
        var hand = UnderSuper("Pointing Hand")!;
        var blackout = UnderSuper("Blackout")!;
        foreach (var human in Game.curHumans.ToList()) human.Transformation(true);

        StepUntil(() => Game.endWindow.ActiveSelf);
        // Checked with no step after the window opens, since one extra frame would hide a hand
        // that lingered over it. The trace line is allowed that one more frame.
        Assert.False(hand.Exists, "the hand is gone in the frame the end window opens");
        Assert.False(blackout.Exists, "so is the blackout");
        h.Step();
        Assert.Contains("\"reason\":\"level_ended\"", Last("tutorial_done"));
    }

    [Fact]
    public void A_zombie_killed_before_any_bite_also_ends_the_wait()
    {
        h.Tap(OpenField);
        var zombie = Assert.Single(Game.curZombies);
        // The count falls from one to zero. The wait ends on any change in the number of zombies,
        // not only on a rise, so the freeze follows half a second later as after a bite.
        zombie.Death();
        h.StepSeconds(0.5f + 2 * h.FixedStep);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Traced("tutorial_look"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_hand_is_made_without_one_and_none_stays_when_the_super_bullet_is_already_chosen(bool superChosen)
    {
        // Cleared before the first press, so the sequence finds no hand template by the time it
        // would make one.
        if (!superChosen) LvlData.Instance.pointingHand = null;
        h.Tap(OpenField);
        if (superChosen) Player.ChooseBullet(1);
        StepUntil(() => Traced("tutorial_done"));
        h.Step();

        Assert.Contains(superChosen ? "\"reason\":\"super_bullet\"" : "\"reason\":\"no_hand\"", Last("tutorial_done"));
        // With the super bullet chosen early the hand is still made and traced, then removed at
        // once; without a template that event never comes. Either way, nothing is left under the
        // counter.
        Assert.Equal(superChosen, Traced("tutorial_hand"));
        Assert.Null(UnderSuper("Pointing Hand"));
        Assert.Null(UnderSuper("Blackout"));
        Assert.True(Game.bulletCounter[1].ActiveSelf);
    }
}
