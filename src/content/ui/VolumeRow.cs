using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// One volume of the settings: its name, a bar the finger drags (the whole row takes the press) with
/// a knob, and the percentage. Moving it stores the volume and the mixer plays it at once. While the
/// sound is off the row dims: the volume is kept for when it comes back on.
/// </summary>
internal sealed class VolumeRow : Component
{
    public const float Height = 128f;

    private const float CaptionWidth = 200f, ValueWidth = 100f, Gap = 20f, KnobSize = 60f;

    public AudioBus bus;
    public UiSlider slider = null!;
    public UiRect knob = null!;
    public TextLabel value = null!;
    public GroupAlpha group = null!;
    public float barWidth;

    /// <summary>The names the rows go by, in the order they stand.</summary>
    public static readonly (AudioBus Bus, string Caption)[] Rows =
    {
        (AudioBus.Music, "MUSIC"), (AudioBus.Effects, "EFFECTS"), (AudioBus.Voices, "VOICES"),
    };

    public static VolumeRow Build(Scene scene, SceneNode parent, Vector2 at, float width, AudioBus bus, string caption)
    {
        var row = Rect(scene, caption + " Volume", parent, Mid, at, V(width, Height));
        var drag = row.AddComponent<UiSliderDrag>();
        drag.WholeNumbers = true;
        var group = row.AddComponent<GroupAlpha>();
        Text(scene, caption + " Caption", row.Node, V(0f, 0.5f), V(CaptionWidth / 2, 0), V(CaptionWidth, 70), caption, 44f, Soft, TextAlign.Left, pivot: Mid);
        float bar = width - CaptionWidth - ValueWidth - 2 * Gap - KnobSize / 2;
        var track = Rect(scene, caption + " Bar", row.Node, V(0f, 0.5f), V(CaptionWidth + Gap + KnobSize / 4 + bar / 2, 0), V(bar, 26), pivot: Mid);
        var slider = track.AddComponent<UiSlider>();
        slider.MaxValue = VolumeChoice.Full;
        slider.FillColor = Lime;
        slider.BackgroundColor = new ColorRgba(0f, 0f, 0f, 0.45f);
        slider.CornerRadius = 13f;
        var knob = Image(scene, caption + " Knob", track.Node, V(0f, 0.5f), Vector2.Zero, V(KnobSize, KnobSize), ColorRgba.White, UiIcon.Circle, pivot: Mid);
        var number = Text(scene, caption + " Value", row.Node, V(1f, 0.5f), V(-ValueWidth / 2, 0), V(ValueWidth, 70), "100", 44f, ColorRgba.White, TextAlign.Right, pivot: Mid);

        var view = row.AddComponent<VolumeRow>();
        (view.bus, view.slider, view.knob, view.value, view.group, view.barWidth) = (bus, slider, knob.Rect!, number, group, bar);
        // The fields are set after the component woke: it listens from here.
        slider.ValueChanged += view.Changed;
        return view;
    }

    protected override void OnDestroy()
    {
        if (slider != null) slider.ValueChanged -= Changed;
    }

    private bool syncing;

    private void Changed(float v)
    {
        if (syncing) return;
        VolumeChoice.Set(Engine.Audio, Engine.Prefs, bus, (int)MathF.Round(v));
        Follow();
    }

    /// <summary>Shows the stored volume (when the card opens: another card or a key may have changed it).</summary>
    public void Sync()
    {
        syncing = true;
        try { slider.Value = VolumeChoice.Get(Engine.Prefs, bus); }
        finally { syncing = false; }
        Follow();
    }

    protected override void Update() => Follow();

    /// <summary>The knob and the number follow the bar; the row dims while the sound is off.</summary>
    public void Follow()
    {
        if (slider == null) return;
        knob.AnchoredPosition = V(slider.NormalizedValue * barWidth, 0);
        string text = ((int)MathF.Round(slider.Value)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (value.Text != text) value.Text = text;
        group.Alpha = Engine.Audio.Muted ? 0.45f : 1f;
    }
}
