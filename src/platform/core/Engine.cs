namespace PatientZero.Platform;

/// <summary>How an engine is set up: where its data lives, its seed, its trace.</summary>
public sealed record EngineOptions
{
    /// <summary>The data folder; null means the player's per-user folder.</summary>
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public string? TracePath { get; init; }

    /// <summary>Where the trace goes instead of a file (standard output for "--trace -").</summary>
    public TextWriter? TraceWriter { get; init; }
    public bool LogToStandardError { get; init; } = true;
    public LogLevel MinLogLevel { get; init; } = LogLevel.Information;
}

/// <summary>
/// The engine: the frame loop and the services a scene's components reach through Component.Engine.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<Routine> routines = new();
    private readonly SceneRegistry registry = new();
    private string? pendingScene;
    private object? pendingEntry;
    private bool quitting;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Data = new DataFolder(Options.DataDir);
        bool owned = Data.TakeLock();
        Log = new Log(Data.PathOf("log.txt"), Options.MinLogLevel, Options.LogToStandardError);
        if (!owned) Log.Warning($"another copy of the game is using {Data.Path}: this copy plays without saving");
        try { Trace = new Trace(Options.TracePath, Time, Log, Options.TraceWriter); }
        catch
        {
            // The folder must not stay locked by an engine that never ran.
            Log.Dispose();
            Data.Dispose();
            throw;
        }
        Random = new GameRandom(Options.Seed);
        CosmeticRandom = new GameRandom(unchecked(Options.Seed * 7919 + 17));
        Prefs = new PrefsStore(Data.PathOf(PrefsStore.FileName), Log, readOnly: !owned);
        Sdk = new LocalPublisherSdk(Data.PathOf("analytics.jsonl"), Log);
        Tweens = new TweenService(Time, CosmeticRandom) { Log = Log };
        ActiveScene = new Scene(this, "");
    }

    public EngineOptions Options { get; }
    public Clock Time { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public InputState Input { get; } = new();
    public TweenService Tweens { get; }
    public DataFolder Data { get; }
    public Log Log { get; }
    public Trace Trace { get; }
    public PrefsStore Prefs { get; }

    /// <summary>The engine steps the game asks each drawn frame to take; the run's loop reads it every step.</summary>
    public FramePace Pace { get; } = new();

    /// <summary>Randomness that decides how the game plays.</summary>
    public GameRandom Random { get; }

    /// <summary>Randomness for looks only (particles, wobble, shakes), so prettier effects never change play.</summary>
    public GameRandom CosmeticRandom { get; }

    public IPublisherSdk Sdk { get; set; }
    public Scene ActiveScene { get; private set; }
    public SceneRegistry Scenes => registry;
    // Set from a signal handler's thread too (a normal kill asks the loop to end).
    private volatile bool quitRequested;

    public bool QuitRequested => quitRequested;

    internal List<Routine> Routines => routines;

    /// <summary>
    /// Loads a registered scene now, replacing every object of the current one. The entry (what the
    /// scene is asked to open on, null for its usual start) is the new scene's <see cref="Scene.Entry"/>.
    /// </summary>
    public void LoadScene(string name, object? entry = null)
    {
        var builder = registry.Get(name);
        ActiveScene.DestroyAll();
        routines.Clear();
        Pace.Clear();
        ActiveScene = new Scene(this, name) { Entry = entry };
        ActiveScene.Build(() => { builder(ActiveScene); return 0; });
        Trace.Write("scene_loaded", ("scene", name));
    }

    /// <summary>
    /// A scene beside the active one that the frame never steps: its objects wake as they are made, but
    /// nothing in it starts, updates or animates, and loading a scene leaves it as it is. A
    /// host draws it and gives it a pointer itself (the window's pause card, which must stay out of the
    /// game's step), through <see cref="UiSystem.Of"/>.
    /// </summary>
    public Scene CreateOverlayScene(string name) => new(this, name);

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void RequestLoadScene(string name, object? entry = null)
    {
        pendingScene = name;
        pendingEntry = entry;
    }

    /// <summary>Reloads the active scene at the end of this frame, on its usual start.</summary>
    public void ReloadActiveScene() => RequestLoadScene(ActiveScene.Name);

    public void Quit() => quitRequested = true;

    /// <summary>
    /// One step of the game, in this order, and no other:
    ///  1. clocks advance (real step capped at 1/3 s; game step = real step × time scale)
    ///  2. input snapshot
    ///  3. the publisher SDK's tick (it is ready a step after it is initialised) and the store's
    ///     (a write that failed is tried again)
    ///  4. Start for components that have not started
    ///  5. the canvas is laid out, then UI events (pointer-down, click) go to the topmost widget that catches touches
    ///  6. Update of every active component, in creation order
    ///  7. routines resume
    ///  8. tweens advance (game-time by the game step, real-time by the real step)
    ///  9. animation state machines advance and raise their events
    /// 10. camera brains drive the main camera from the virtual cameras' poses as they now stand
    /// 11. rigid bodies integrate
    /// 12. end-of-frame destruction, then a requested scene load
    /// Drawing is no part of a step: once a frame's steps are taken the host draws the scene, then
    /// runs the post-render effects (<see cref="RunPostRender"/>).
    /// </summary>
    public void Step(float realStep)
    {
        Time.Advance(realStep);
        Input.Snapshot();
        Sdk.Tick();
        Prefs.Tick(Time.RealTimeSinceStartupPrecise);
        RunStarts();
        DispatchUi();
        RunUpdates();
        RunRoutines();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        AdvanceAnimation(Time.DeltaTime);
        DriveCameras(Time.DeltaTime, Time.UnscaledDeltaTime);
        StepPhysics(Time.DeltaTime);
        ActiveScene.FlushDestroys();
        LoadRequestedScene();
    }

    private void LoadRequestedScene()
    {
        if (pendingScene == null) return;
        var (name, entry) = (pendingScene, pendingEntry);
        (pendingScene, pendingEntry) = (null, null);
        LoadScene(name, entry);
    }

    // Components added by a Start are started in the same pass.
    private void RunStarts() => ActiveScene.RunStarts(failedStart ??= (c, e) => Failed(c, "Start", e));

    private Action<Component, Exception>? failedStart;

    private void RunUpdates()
    {
        // Components of a type known to have no Update of its own are not in this list: calling them would do nothing.
        var list = ActiveScene.UpdatingComponents;
        int count = list.Count; // components added this frame update from the next one
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.IsActiveAndEnabled) continue;
            // No delegate here: this loop runs for every component every frame.
            try { c.CallUpdate(); }
            catch (Exception e) { Failed(c, "Update", e); }
        }
    }

    private void RunRoutines()
    {
        int count = routines.Count;
        for (int i = 0; i < count && i < routines.Count; i++) routines[i].Tick(Time);
        routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Whether an active post-render effect will draw this frame: a host that draws through a texture for them knows before it draws.</summary>
    public bool WantsPostRender
    {
        get
        {
            var list = ActiveScene.PostRenderingComponents;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IPostRenderEffect { HasPostRender: true } && list[i].IsActiveAndEnabled) return true;
            return false;
        }
    }

    /// <summary>Post-render effects, in creation order; the host draws what they leave in the context.</summary>
    public void RunPostRender(PostRenderContext context)
    {
        var list = ActiveScene.PostRenderingComponents;
        // By index: an effect may add or destroy components while it runs.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not IPostRenderEffect effect || !effect.HasPostRender || !c.IsActiveAndEnabled) continue;
            // Guarded inline: a closure here would be garbage every frame.
            try { effect.OnPostRender(context); }
            catch (Exception e) { Failed(c, "OnPostRender", e); }
        }
    }

    /// <summary>Runs OnApplicationQuit everywhere and flushes what is stored.</summary>
    public void NotifyQuit()
    {
        if (quitting) return;
        quitting = true;
        foreach (var c in ActiveScene.AllComponents.ToArray())
            if (c != null && c.Exists) Guard(c, "OnApplicationQuit", c.CallApplicationQuit);
        Prefs.Flush();
    }

    // A failing component is logged and skipped: nothing throws across components.
    private void Guard(Component c, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Failed(c, what, e); }
    }

    private void Failed(Component c, string what, Exception e) => Log.Error($"{what} of {c} failed: {e}");

    public void Dispose()
    {
        NotifyQuit();
        Trace.Dispose();
        Log.Dispose();
        Data.Dispose();
    }

    partial void DispatchUiCore();
    partial void AdvanceAnimationCore(float dt);
    partial void StepPhysicsCore(float dt);

    private void DispatchUi() => DispatchUiCore();
    private void AdvanceAnimation(float dt) => AdvanceAnimationCore(dt);
    private void StepPhysics(float dt) => StepPhysicsCore(dt);
}

/// <summary>Scene builders by name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new();

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool Contains(string name) => builders.ContainsKey(name);

    internal Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"no scene named '{name}'");
}

/// <summary>What post-render effects leave for the host: materials to draw the rendered image through, in order.</summary>
public sealed class PostRenderContext
{
    public List<Material> Passes { get; } = new();

    /// <summary>Draws the rendered image through a material (an image effect).</summary>
    public void Blit(Material material) => Passes.Add(material);
}
