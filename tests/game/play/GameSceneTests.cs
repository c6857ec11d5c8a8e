/*
 * Loads the game scene from an empty data folder and checks what a player meets first: the waiting
 * start screen, the press that begins the level, the camera's view and the sounds. The constructor
 * loads without stepping, so a test runs the frames it needs. Results are read from the live
 * scene, the trace and the files in the data folder.
 */
using PatientZero.Content;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Play;

/// <summary>The shipped game scene, headless, from a fresh data folder.</summary>
[Collection(GameStatics.Collection)]
public sealed class GameSceneTests : IDisposable
{
    private readonly Harness h = new();

    public GameSceneTests()
    {
        GameScene.Register(h.Engine);
        h.Engine.LoadScene(GameScene.Name);
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_fresh_start_reports_the_level_writes_the_save_file_and_waits_on_the_start_screen()
    {
        h.Step(10);

        var analytics = File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl"));
        Assert.Single(analytics, l => l.Contains("\"event\":\"level_started\""));
        Assert.True(File.Exists(Path.Combine(h.DataDir, SaveDataManager.FileName)));
        // Game time stands still until the start press, which sets the scale to 1.
        Assert.Equal(0f, h.Engine.Time.TimeScale);
        var game = GameManager.Instance;
        Assert.Equal("LEVEL 1", game.lvlCounterTxt.Text);
        Assert.Equal("TAP TO START", game.tapToContinue.Text);
        Assert.True(game.tapToContinue.Object.ActiveInHierarchy);
        Assert.False(game.upgradesUI.ActiveSelf);
        Assert.Contains(h.Scene.FindAll<AudioSource>(), s => s.Loop && s.IsPlaying);
        // Warnings count as well as errors, so a clean first start must log neither.
        Assert.DoesNotContain(h.Engine.Log.Recent, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_press_where_the_host_presses_for_start_reaches_the_input_surface_and_starts_the_level()
    {
        h.Step(3);
        var point = GameScene.StartPressPoint(h.Engine.Screen);
        // The topmost element at that point must be the input surface. Anything laid over it would
        // swallow the press and the level would not start.
        Assert.Same(GameManager.Instance.inputScreen, h.Engine.Ui.Hit(point)?.Object);

        h.Tap(point);

        Assert.True(PlayerController.Instance.gameStart);
        Assert.Equal(1f, h.Engine.Time.TimeScale);
        Assert.Single(h.TraceLines, l => l.Contains("\"event\":\"game_started\""));
    }

    [Fact]
    public void The_player_stands_at_the_level_spot_with_the_main_camera_and_the_gun_in_view()
    {
        // No frame has been stepped here, so the load by itself must have placed the player.
        var player = PlayerController.Instance;
        var spot = LvlData.Instance.playerPos!;
        Assert.Equal(spot.Position, player.Node.Position);
        var camera = Camera.FindMain(h.Scene)!;
        Assert.Same(player.Node, camera.Node.Parent);
        var gun = camera.WorldToScreenPoint(player.sniperGun.Node.Position);
        // A positive Z means in front of the camera; X and Y must then fall inside the screen's
        // pixels.
        Assert.True(gun.Z > 0 && gun.X > 0 && gun.X < h.Engine.Screen.Width && gun.Y > 0 && gun.Y < h.Engine.Screen.Height);
    }

    [Fact]
    public void The_sound_table_holds_a_pack_with_a_clip_for_every_key_the_game_asks_for()
    {
        var table = SoundHolder.Default;
        foreach (var key in new[] { "Background Music", "Player Shoot", "Buy", "Win", "Lose", "Money", "Zombie", "Male Scream", "Female Scream", "Punch" })
        {
            // Packs are found by their text key, so a key renamed on one side shows up here as
            // null.
            var pack = table.GetSoundPack(key);
            Assert.NotNull(pack);
            Assert.NotEmpty(pack!.sounds);
            // A clip must be present and longer than 0.05, and its samples finite and within -1 to
            // 1, the range that plays without clipping. The key is the failure message, to tell
            // which pack is wrong.
            Assert.All(pack.sounds, o => Assert.True(o.clip is { Length: > 0.05f } c && c.Samples.All(float.IsFinite) && c.Samples.Max(Math.Abs) <= 1f, key));
        }
        // Indexed by weapon type; a member without a weapon has no sound.
        Assert.Equal(5, table.GetSoundPack("Weapons")!.sounds.Count);
    }
}
