/*
 * Builds the demo's screen overlay in code, with fixed sample values except for the head count
 * passed in. Build creates the canvas first, then hangs each element under it through Widget,
 * which places a rectangle and adds the component, or Text, which adds label styling on top. The
 * button's sound is synthesised by Chime, and the prompt's fading is left to DemoPulse, which
 * looks up the GroupAlpha that Build puts on the same object.
 */
using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The demo's canvas: text in every corner, icons, a gauge, a button that chimes, a pulsing prompt.</summary>
public static class DemoHud
{
    public static void Build(Scene scene, int people)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Offsets count from the anchor with y upwards, so they point inwards: negative y from the
        // top edge, negative x from the right edge.
        Text(scene, canvas, "top left", new(0, 1), new(40, -40), "LEVEL 1", 64, TextAlign.Left, TextVerticalAlign.Top);
        var coin = Widget<UiImage>(scene, canvas, "coin", new(1, 1), new(-40, -40), new(80, 80));
        coin.Icon = UiIcon.Coin;
        coin.Color = ColorRgba.White; // the coin is a picture in its own colours
        Text(scene, canvas, "top right", new(1, 1), new(-140, -40), "1,250", 64, TextAlign.Right, TextVerticalAlign.Top, new(300, 80));
        Text(scene, canvas, "bottom left", new(0, 0), new(40, 40), $"{people} PEOPLE", 48, TextAlign.Left, TextVerticalAlign.Bottom);
        Text(scene, canvas, "bottom right", new(1, 0), new(-40, 40), "E: EFFECT", 48, TextAlign.Right, TextVerticalAlign.Bottom);

        var bar = Widget<UiImage>(scene, canvas, "gauge back", new(0.5f, 1), new(0, -150), new(620, 56));
        bar.Color = ColorRgba.FromHex("#00000066");
        bar.CornerRadius = 28;
        // A child of the backing bar, so both move together; 600 by 36 centred in 620 by 56 leaves
        // a rim of 10 all round. Each corner radius is half the height, which rounds the ends
        // fully.
        var gauge = Widget<UiSlider>(scene, bar.Object, "gauge", new(0.5f, 0.5f), Vector2.Zero, new(600, 36));
        gauge.FillColor = ColorRgba.FromHex("#7ddc4b");
        gauge.BackgroundColor = ColorRgba.FromHex("#ffffff33");
        gauge.CornerRadius = 18;
        gauge.Value = 0.65f;
        var skull = Widget<UiImage>(scene, bar.Object, "skull", new(0, 0.5f), new(-30, 0), new(84, 84));
        skull.Icon = UiIcon.Skull;
        skull.Color = ColorRgba.FromHex("#9dff6a");

        for (int i = 0; i < 5; i++)
        {
            // A step of 58 under a width of 60 overlaps neighbouring boxes by 2; x offsets run
            // from 50 to 282.
            var b = Widget<UiImage>(scene, canvas, "bullet", new(0, 0), new(50 + i * 58, 150), new(60, 90));
            b.Icon = i < 4 ? UiIcon.Bullet : UiIcon.SuperBullet;
            b.Color = i < 4 ? ColorRgba.FromHex("#ffd166") : ColorRgba.FromHex("#ef476f");
        }

        var button = Widget<UiImage>(scene, canvas, "aim button", new(1, 0), new(-60, 140), new(220, 220));
        button.Color = ColorRgba.FromHex("#ff6b6bee");
        button.CornerRadius = 110;
        var scope = Widget<UiImage>(scene, button.Object, "scope", new(0.5f, 0.5f), Vector2.Zero, new(150, 150));
        scope.Icon = UiIcon.Crosshair;
        // The icon covers the middle of the button, so it must leave touches to the button image
        // beneath.
        scope.CatchesTouches = false;
        var click = button.Object.AddComponent<UiButton>();
        var audio = button.Object.AddComponent<AudioSource>();
        // Synthesised once and captured by the handler, so clicks replay one clip instead of
        // computing it again.
        var chime = Chime();
        click.OnClick += () => audio.PlayOneShot(chime);

        var prompt = scene.CreateObject("prompt", canvas.Node);
        UiRect.Of(prompt).Anchor(0.5f, 0.5f).Place(new(0, -300), new(700, 120));
        var pill = prompt.AddComponent<UiImage>();
        pill.Color = ColorRgba.FromHex("#ffffffdd");
        pill.CornerRadius = 60;
        pill.CatchesTouches = false;
        var label = Text(scene, prompt, "prompt text", new(0.5f, 0.5f), Vector2.Zero, "TAP TO START", 60, TextAlign.Center, TextVerticalAlign.Middle, new(700, 120));
        label.Color = ColorRgba.FromHex("#33415c");
        prompt.AddComponent<GroupAlpha>();
        prompt.AddComponent<DemoPulse>();
    }

    private static T Widget<T>(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) where T : UiElement, new()
    {
        var o = scene.CreateObject(name, parent.Node);
        UiRect.Of(o).Anchor(anchor.X, anchor.Y).Place(offset, size);
        return o.AddComponent<T>();
    }

    private static TextLabel Text(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, string text, float size,
        TextAlign align, TextVerticalAlign valign, Vector2? box = null)
    {
        // Without a box the height follows the font: size 48 gives 480 by 62.4. Longer text needs
        // its own box.
        var l = Widget<TextLabel>(scene, parent, name, anchor, offset, box ?? new Vector2(480, size * 1.3f));
        l.Text = text;
        l.FontSize = size;
        l.Align = align;
        l.VerticalAlign = valign;
        l.Outline = 4;
        l.OutlineColor = ColorRgba.FromHex("#1d2536cc");
        return l;
    }

    /// <summary>A short bell: two sine partials with a fast decay.</summary>
    private static AudioClip Chime()
    {
        const int rate = 22050;
        // Integer division gives 7350 samples, a third of a second.
        var samples = new float[rate / 3];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // At the clip's end the envelope is down to about 0.009, so the cut-off is not heard
            // as a click.
            float env = MathF.Exp(-t * 14);
            // The weights add up to 0.9, which keeps every sample within -1 to 1.
            samples[i] = env * (0.6f * MathF.Sin(2 * MathF.PI * 880 * t) + 0.3f * MathF.Sin(2 * MathF.PI * 1320 * t));
        }
        return new AudioClip("chime", samples, rate);
    }
}

/// <summary>Breathes its group alpha in and out on real time.</summary>
public sealed class DemoPulse : Component
{
    protected override void Update()
    {
        var g = GetComponent<GroupAlpha>();
        // Alpha runs between 0.1 and 1, one cycle in about 2.1 seconds, so the prompt never
        // vanishes entirely.
        if (g != null) g.Alpha = 0.55f + 0.45f * MathF.Cos(Time.RealTimeSinceStartup * 3);
    }
}
