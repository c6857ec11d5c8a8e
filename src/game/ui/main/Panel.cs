using System.Numerics;
using PatientZero.Platform;

namespace Orv.UI.Main;

/// <summary>
/// A UI panel that fades in and out through the group-alpha component on its own object. A plain
/// component, not a widget: the panel never catches a touch itself, its group decides for its subtree.
/// </summary>
public sealed class Panel : Component
{
    // One shared empty handler each, so the callbacks are never empty and are raised without a check.
    private static readonly Action NoShowHandler = () => { };
    private static readonly Action NoHideHandler = () => { };

    /// <summary>The panel starts hidden.</summary>
    public bool _hideOnStart;

    /// <summary>Seconds of the fade in and of the fade out.</summary>
    public float _animDuration = 0.25f;

    private GroupAlpha? _group;
    private bool shownOrHidden;
    private bool warnedNoGroup;

    /// <summary>Raised at the start of every show, once the panel's object is active.</summary>
    public event Action onPanelShow = NoShowHandler;

    /// <summary>Raised at the start of every hide.</summary>
    public event Action onPanelHide = NoHideHandler;

    // Fetched when first needed, so a show or hide before the first frame finds it too.
    private GroupAlpha? Group
    {
        get
        {
            if (_group.IsAlive()) return _group;
            _group = GetComponent<GroupAlpha>();
            if (_group == null && !warnedNoGroup)
            {
                warnedNoGroup = true;
                Engine.Log.Warning($"panel '{Name}' has no group-alpha component: it shows and hides without a fade");
            }
            return _group;
        }
    }

    protected override void Start()
    {
        // A show or hide asked for before this first frame is what the panel does; the start
        // picture does not undo it.
        if (shownOrHidden) return;
        var group = Group;
        Object.SetActive(!_hideOnStart);
        if (group != null) group.CatchesTouches = !_hideOnStart;
    }

    /// <summary>Makes the panel visible with a fade-in, stopping a fade-out still under way.</summary>
    public void ShowPanel()
    {
        shownOrHidden = true;
        Tweens.Kill(this);
        Object.SetActive(true);
        Raise(onPanelShow, nameof(onPanelShow));
        var group = Group;
        if (group == null) return;
        group.Alpha = 0f;
        group.CatchesTouches = true;
        Tweens.To(() => Node.LocalScale, s => Node.LocalScale = s, Vector3.One, _animDuration).SetTarget(this);
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, _animDuration).From(0f).SetTarget(this);
    }

    /// <summary>Fades the panel out, then deactivates it; it stops catching touches at once.</summary>
    public void HidePanel()
    {
        shownOrHidden = true;
        Tweens.Kill(this);
        Raise(onPanelHide, nameof(onPanelHide));
        Node.LocalScale = Vector3.One;
        var group = Group;
        if (group == null)
        {
            Object.SetActive(false);
            return;
        }
        group.CatchesTouches = false;
        Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, _animDuration).From(1f).SetTarget(this)
            .OnComplete(() => Object.SetActive(false));
    }

    // Each handler on its own: one that fails is logged and the others, and the switch, go on.
    private void Raise(Action handlers, string what)
    {
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Engine.Log.Error($"{what} handler of panel '{Name}' failed: {e}"); }
        }
    }
}
