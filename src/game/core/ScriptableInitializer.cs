using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// Start-up, one per scene: everything happens when the component is created, so the scene's
/// creation order decides what is ready (the level record must come before it).
/// </summary>
public sealed class ScriptableInitializer : Component
{
    /// <summary>Configuration records to initialise, in order.</summary>
    public DataHolder?[] dataHolders = Array.Empty<DataHolder?>();

    /// <summary>Scene components; those that are singletons are initialised in this order.</summary>
    public Component?[] singletons = Array.Empty<Component?>();

    protected override void Awake()
    {
        // A host that cannot tell the refresh rate reports 0; leave the rate to the host then.
        int refresh = Engine.Screen.RefreshRate;
        Time.TargetFrameRate = refresh > 0 ? refresh : -1;

        var sdk = Engine.Sdk;
        if (sdk.IsReady) OnQuillonReady();
        else
        {
            sdk.Ready += OnQuillonReady;
            sdk.Initialize();
        }

        foreach (var holder in dataHolders)
        {
            if (holder == null) continue;
            holder.Engine = Engine;
            holder.Init();
        }

        foreach (var c in singletons)
            if (c is ISingleton s) s.Init();

        OpenTransition();
    }

    private void OpenTransition()
    {
        var template = GameData.Default?.transition;
        if (template == null) return;
        var clouds = Object.Scene.Instantiate(template);
        clouds.GetComponentInChildren<AnimController>()?.SetTrigger("Open");
        CloudsTransition.CloudsCloseScreenAction += () => clouds.Destroy();
    }

    /// <summary>The publisher SDK's ready handler: reports the current level as started.</summary>
    public void OnQuillonReady()
    {
        var level = LvlData.Instance;
        if (level == null)
        {
            Engine.Log.Warning("no level record is loaded: the level start is not reported");
            return;
        }
        Engine.Sdk.LevelStarted(level.lvlNumber);
        Engine.Trace.Write("level_started", ("lvlNumber", level.lvlNumber));
    }
}
