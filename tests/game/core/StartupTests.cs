/*
 * Drives ScriptableInitializer through whole scene loads and checks the order and effects of
 * start-up. LoadLevelScene builds a scene with a level record and an initializer, and each test
 * fills in the data holders and singletons it needs. RecordingSdk, Record and Single append to the
 * one events list of the test, so its content gives the order across all three. The remaining
 * tests read prefs, the analytics file, the frame rate or the opening clouds instead.
 */
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Game.Tests.Core;

[Collection(GameStatics.Collection)]
public sealed class StartupTests : IDisposable
{
    private readonly Harness h = new();
    private readonly List<string> events = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Stands in for the publisher's SDK. Created ready, it can take a level report at once;
    /// otherwise it becomes ready in the first Tick after Initialize.
    /// </summary>
    private sealed class RecordingSdk(List<string> events, bool ready) : IPublisherSdk
    {
        private bool pending;
        public bool IsReady { get; private set; } = ready;
        public event Action? Ready;
        /// <summary>
        /// Only marks the start as pending, so readiness arrives in a later frame and not inside
        /// this call.
        /// </summary>
        public void Initialize() { events.Add("sdk init"); pending = true; }
        public void LevelStarted(long level) => events.Add($"level {level}");
        public void LevelCompleted(long level) { }
        public void LevelFailed(long level) { }
        public void Tick()
        {
            if (!pending) return;
            // Cleared first, so Ready is raised once for each Initialize, however many ticks
            // follow.
            pending = false;
            // Set before the event, so a handler that asks IsReady gets true.
            IsReady = true;
            Ready?.Invoke();
        }
    }

    /// <summary>
    /// A data holder whose Init leaves just its name in the shared list.
    /// </summary>
    private sealed class Record(List<string> events, string name) : DataHolder
    {
        public override void Init() => events.Add(name);
    }

    /// <summary>
    /// The same for a component; ISingleton is what makes the initializer call its Init.
    /// </summary>
    private sealed class Single : Component, ISingleton
    {
        public List<string> Events = null!;
        public string Label = "";
        public void Init() => Events.Add(Label);
    }

    /// <summary>
    /// Lacks ISingleton, so it can show that such components are passed over.
    /// </summary>
    private sealed class Plain : Component
    {
    }

    private void LoadLevelScene(int lvlNumber, Action<Scene, ScriptableInitializer> fill)
    {
        // fill runs inside the scene builder, so the holders and singletons are listed before
        // start-up goes through them.
        h.Load("Test", scene =>
        {
            var level = scene.CreateObject("Level").AddComponent<LvlData>();
            level.lvlNumber = lvlNumber;
            var init = scene.CreateObject("Start-up").AddComponent<ScriptableInitializer>();
            fill(scene, init);
        });
    }

    [Fact]
    public void A_ready_sdk_hears_of_the_level_before_any_record_or_singleton_initialises()
    {
        h.Engine.Sdk = new RecordingSdk(events, ready: true);
        LoadLevelScene(7, (scene, init) =>
        {
            var a = scene.CreateObject("a").AddComponent(new Single { Events = events, Label = "a" });
            var b = scene.CreateObject("b").AddComponent(new Single { Events = events, Label = "b" });
            var plain = scene.CreateObject("plain").AddComponent<Plain>();
            init.dataHolders = new DataHolder[] { new Record(events, "records 1"), new Record(events, "records 2") };
            // Listed order, not creation order; a plain component is skipped, a repeat runs twice.
            init.singletons = new Component[] { b, plain, a, b };
        });

        // There is no "sdk init" entry: an SDK that is already ready is not initialised again.
        Assert.Equal(new[] { "level 7", "records 1", "records 2", "b", "a", "b" }, events);
        Assert.Contains(h.TraceLines, l => l.Contains("\"event\":\"level_started\"") && l.Contains("\"lvlNumber\":7"));
    }

    [Fact]
    public void A_sdk_that_gets_ready_later_reports_the_level_current_at_that_moment()
    {
        h.Engine.Sdk = new RecordingSdk(events, ready: false);
        LoadLevelScene(3, (scene, init) => init.dataHolders = new DataHolder[] { new Record(events, "records") });
        // Records do not wait for the SDK; the level report is still outstanding here.
        Assert.Equal(new[] { "sdk init", "records" }, events);

        // A newer level record, as a catalogue that places another level would bring.
        h.Create("Next level").AddComponent<LvlData>().lvlNumber = 4;
        // This step ticks the SDK, which raises Ready. The report reads the level then, so it says
        // 4 and not the 3 of the load.
        h.Step();

        Assert.Equal(new[] { "sdk init", "records", "level 4" }, events);
    }

    [Fact]
    public void The_local_sdk_writes_a_level_started_line_at_every_scene_load()
    {
        LoadLevelScene(1, (_, _) => { });
        h.Step(2);
        LoadLevelScene(2, (_, _) => { });
        h.Step();

        var lines = File.ReadAllLines(Path.Combine(h.DataDir, "analytics.jsonl"));
        // Two loads give two lines, in the order of the loads.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level\":1", lines[0]);
        Assert.Contains("\"level\":2", lines[1]);
    }

    [Fact]
    public void Records_reach_the_engine_and_publish_themselves()
    {
        // Stored before the load, since the record takes its balance from prefs in Init.
        h.Engine.Prefs.SetInt(GameData.MoneyKey, 120);
        var data = new GameData();
        LoadLevelScene(1, (_, init) => init.dataHolders = new DataHolder[] { data });

        // The test gives the record no engine, so reading back 120 shows that start-up supplied
        // one.
        Assert.Same(data, GameData.Default);
        Assert.Equal(120, data.GetUIMoney());
        Assert.Equal(1f, data.delayBetweenEndGame);
    }

    /// <summary>
    /// A refresh rate above zero is taken over as it is; 0 gives a target of -1.
    /// </summary>
    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, -1)]
    public void The_frame_rate_follows_the_screen(int refresh, int expected)
    {
        h.Engine.Screen.RefreshRate = refresh;
        LoadLevelScene(1, (_, _) => { });
        Assert.Equal(expected, h.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void The_opening_clouds_go_at_the_next_close()
    {
        // The template adds a CloudsTransition to its object, so the test can close the clouds
        // that start-up creates from it.
        var data = new GameData { transition = new Template("Clouds", s => { var o = s.CreateObject("Clouds"); o.AddComponent<CloudsTransition>(); return o; }) };
        LoadLevelScene(1, (_, init) => init.dataHolders = new DataHolder[] { data });
        var clouds = h.Scene.Find("Clouds")!;
        h.Step();
        // A passing frame alone does not remove the clouds; the close has to come.
        Assert.True(clouds.Exists);

        clouds.GetComponent<CloudsTransition>()!.CloudsCloseScreen();
        // The object is checked after a step, which gives its removal a frame to take effect.
        h.Step();

        Assert.False(clouds.Exists);
        Assert.False(CloudsTransition.HasSubscribers);
    }
}
