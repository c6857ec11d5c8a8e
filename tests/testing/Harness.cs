using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Testing;

/// <summary>
/// A headless engine for tests: a fixed step, a fixed seed, a temporary data folder and a
/// scripted pointer. Build a scene, step frames, read state.
/// </summary>
public sealed class Harness : IDisposable
{
    public Harness(int seed = 1, float step = 1f / 60f, string? dataDir = null, string? tracePath = null)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "pz-test-" + Guid.NewGuid().ToString("N"));
        ownsDataDir = dataDir == null;
        FixedStep = step;
        Engine = new Engine(new EngineOptions
        {
            DataDir = DataDir,
            Seed = seed,
            TracePath = tracePath,
            LogToStandardError = false,
            MinLogLevel = LogLevel.Debug,
        });
        Engine.Trace.Written += line => TraceLines.Add(line);
    }

    private readonly bool ownsDataDir;

    public Engine Engine { get; }
    public string DataDir { get; }
    public float FixedStep { get; set; }
    public Scene Scene => Engine.ActiveScene;
    public List<string> TraceLines { get; } = new();

    /// <summary>Registers a scene builder under a name and loads it.</summary>
    public Scene Load(string name, Action<Scene> build)
    {
        Engine.Scenes.Register(name, build);
        Engine.LoadScene(name);
        return Scene;
    }

    public SceneObject Create(string name = "object", SceneNode? parent = null) => Scene.CreateObject(name, parent);

    public T Add<T>(string name = "object") where T : Component, new() => Create(name).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(FixedStep);
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FixedStep - 1e-4);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 position) => Engine.Input.Press(position);
    public void PointerUp(Vector2 position) => Engine.Input.Release(position);
    public void PointerUp() => Engine.Input.Release(Engine.Input.PointerPosition);
    public void PointerMove(Vector2 position) => Engine.Input.Move(position);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp(position);
        Step();
    }

    /// <summary>Moves a held pointer in even steps over a number of frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataDir)
        {
            try { Directory.Delete(DataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
