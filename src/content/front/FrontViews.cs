using System.Numerics;
using Orv.UI.Main;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>Breathes its widget as the start screen's "TAP TO START" does: a slow swell and fall, on real time, while it is shown.</summary>
internal sealed class Breathe : Component
{
    public const float Rest = 0.92f, Seconds = 0.5f;

    private Tween? breath;

    protected override void OnEnable()
    {
        breath?.Kill();
        Node.LocalScale = new Vector3(Rest);
        breath = Tweens.Scale(Node, Vector3.One, Seconds).SetLoops(-1, LoopType.Yoyo).SetRealTime().SetTarget(this);
    }

    protected override void OnDisable() => breath?.Kill();
}

/// <summary>Fades its group away while the home screen flies into play, and back for the start and result screens.</summary>
internal sealed class HideInPlay : Component
{
    private UIManager? ui;
    private GroupAlpha? group;

    protected override void Start()
    {
        group = GetComponent<GroupAlpha>();
        ui = UIManager.Default.IsAlive() ? UIManager.Default : null;
        if (ui == null) return;
        ui.OnStateChanged += Follow;
        Follow(ui.CurentState, ui.CurentState);
    }

    protected override void OnDestroy()
    {
        if (ui != null) ui.OnStateChanged -= Follow;
    }

    private void Follow(UIState old, UIState next)
    {
        if (group == null) return;
        bool shown = next != UIState.Process;
        group.CatchesTouches = shown;
        Tweens.Kill(this);
        Tweens.Fade(group, shown ? 1f : 0f, 0.25f).SetTarget(this);
    }
}

/// <summary>The stars won over the campaign, of all it holds, on the home screen's top bar.</summary>
internal sealed class StarsCounter : Component
{
    public TextLabel label = null!;
    public int levels;

    protected override void Start()
    {
        var map = LevelMap.Of(Engine.Prefs, levels, Engine.Log);
        label.Text = $"{map.Stars}/{map.MostStars}";
    }
}

/// <summary>The start screen's plate: "LEVEL 7 OF 24" (the kit's title) over a bar of the way so far, or the campaign complete.</summary>
internal sealed class ProgressPlate : Component
{
    public TextLabel title = null!, complete = null!;
    public UiSlider bar = null!;
    public int levels;

    private Panel? panel;

    // Each time its panel shows, as the kit's title does: a skip from the loss panel shows the next level.
    protected override void Start()
    {
        panel = GetComponentInParent<Panel>();
        if (panel != null) panel.onPanelShow += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (panel != null) panel.onPanelShow -= Refresh;
    }

    private void Refresh()
    {
        var map = LevelMap.Of(Engine.Prefs, levels, Engine.Log);
        title.Object.SetActive(!map.Complete);
        complete.Object.SetActive(map.Complete);
        bar.MaxValue = Math.Max(1, levels);
        bar.Value = map.Complete ? levels : map.Current;
    }
}
