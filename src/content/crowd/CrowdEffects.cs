using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>The crowd's small world-space pieces: health bars, floating numbers, emotes, the poof.</summary>
public static class CrowdEffects
{
    public const float BarWidth = 0.8f, BarThickness = 0.1f;

    public static readonly ColorRgba HumanFill = ColorRgba.FromHex("#52d66b");
    public static readonly ColorRgba ZombieFill = ColorRgba.FromHex("#e5383b");

    /// <summary>
    /// A bar that faces the camera: a dark frame, a pale trailing bar and the fill, both clipped by a
    /// mask of the frame's size so that sliding them left empties the bar, and the number above, drawn
    /// only while it is large enough to read. A zombie's bar carries a skull at its left end, so the
    /// two kinds differ in shape as well as in colour.
    /// </summary>
    public static Template HealthBar(Template number, ColorRgba fillColor, string name = "health bar", bool skull = false) => new(name, s =>
    {
        var o = s.CreateObject(name);
        o.AddComponent<Billboard>();
        o.AddComponent<BarSizeCap>().width = BarWidth + 0.05f;
        var hp = o.AddComponent<HP>();
        o.AddComponent<SpriteMask>().Size = new Vector2(BarWidth, BarThickness);
        o.GetComponent<SpriteMask>()!.Shape = SpriteShape.Rectangle;

        Sprite(s, "frame", o.Node, new Vector2(BarWidth + 0.05f, BarThickness + 0.05f), ColorRgba.FromHex("#1b1b24").WithAlpha(0.85f), 0, SpriteMaskInteraction.None);
        hp.oldHPSlider = Sprite(s, "trail", o.Node, new Vector2(BarWidth, BarThickness), ColorRgba.FromHex("#fff3b0"), 1, SpriteMaskInteraction.VisibleInsideMask).Node;
        hp.slider = Sprite(s, "fill", o.Node, new Vector2(BarWidth, BarThickness), fillColor, 2, SpriteMaskInteraction.VisibleInsideMask).Node;
        hp.zeroSliderPos = -BarWidth;

        var text = s.CreateObject("hp text", o.Node);
        text.Node.LocalPosition = new Vector3(0, 0.16f, 0);
        var label = text.AddComponent<TextLabel>();
        label.WorldSpace = true;
        label.FontSize = 22;
        label.Outline = 2;
        text.AddComponent<ReadableOnly>();
        hp.txt = label;
        hp.deductibleHP = number;
        if (skull) Skull(s, o.Node, new Vector3(-BarWidth / 2 - 0.19f, 0.02f, 0));
        else hp.shield = Shield(s, o.Node, new Vector3(-BarWidth / 2 - 0.17f, 0.02f, 0));
        return o;
    });

    /// <summary>
    /// A steel shield with a light stripe, beside the bar where a zombie's skull sits, shown (by the
    /// game) on a person the plain bullet cannot turn.
    /// </summary>
    private static SceneObject Shield(Scene s, SceneNode bar, Vector3 at)
    {
        var shield = s.CreateObject("shield", bar);
        shield.Node.LocalPosition = at;
        var ink = ColorRgba.FromHex("#1b1b24");
        var steel = ColorRgba.FromHex("#8fb3e8");
        Sprite(s, "outline", shield.Node, new Vector2(0.28f, 0.2f), ink, 3).Node.LocalPosition = new(0, 0.06f, 0);
        var tip = Sprite(s, "tip outline", shield.Node, new Vector2(0.2f, 0.2f), ink, 3);
        tip.Node.LocalPosition = new(0, -0.03f, 0);
        tip.Node.LocalRotation = Rotations.Euler(0, 0, 45f);
        Sprite(s, "face", shield.Node, new Vector2(0.22f, 0.15f), steel, 4).Node.LocalPosition = new(0, 0.06f, 0);
        var point = Sprite(s, "point", shield.Node, new Vector2(0.155f, 0.155f), steel, 4);
        point.Node.LocalPosition = new(0, -0.025f, 0);
        point.Node.LocalRotation = Rotations.Euler(0, 0, 45f);
        Sprite(s, "stripe", shield.Node, new Vector2(0.05f, 0.22f), ColorRgba.FromHex("#f4f1e8"), 5).Node.LocalPosition = new(0, 0.01f, 0);
        shield.SetActive(false);
        return shield;
    }

    /// <summary>A number that floats off a bar: its text and colour are set by the bar.</summary>
    public static Template FloatingNumber() => new("floating number", s =>
    {
        var o = s.CreateObject("floating number");
        o.AddComponent<Billboard>();
        var label = o.AddComponent<TextLabel>();
        label.WorldSpace = true;
        label.FontSize = 26;
        label.Outline = 2;
        o.AddComponent<ReadableOnly>();
        return o;
    });

    // A white skull with dark eyes, beside the bar and outside its mask, as tall as three bars.
    private static void Skull(Scene s, SceneNode bar, Vector3 at)
    {
        var skull = s.CreateObject("skull", bar);
        skull.Node.LocalPosition = at;
        var bone = ColorRgba.FromHex("#f4f1e8");
        var ink = ColorRgba.FromHex("#1b1b24");
        Sprite(s, "outline", skull.Node, new Vector2(0.32f, 0.32f), ink, 3, shape: SpriteShape.Circle).Node.LocalPosition = new(0, 0.015f, 0);
        Sprite(s, "jaw outline", skull.Node, new Vector2(0.2f, 0.15f), ink, 3).Node.LocalPosition = new(0, -0.1f, 0);
        Sprite(s, "cranium", skull.Node, new Vector2(0.27f, 0.25f), bone, 4, shape: SpriteShape.Circle).Node.LocalPosition = new(0, 0.03f, 0);
        Sprite(s, "jaw", skull.Node, new Vector2(0.15f, 0.11f), bone, 4).Node.LocalPosition = new(0, -0.095f, 0);
        Sprite(s, "eye L", skull.Node, new Vector2(0.08f, 0.08f), ink, 5, shape: SpriteShape.Circle).Node.LocalPosition = new(-0.058f, 0.02f, 0);
        Sprite(s, "eye R", skull.Node, new Vector2(0.08f, 0.08f), ink, 5, shape: SpriteShape.Circle).Node.LocalPosition = new(0.058f, 0.02f, 0);
    }

    /// <summary>A pop that overshoots a little before settling.</summary>
    public static Curve PopCurve() => new(new Keyframe(0f, 0f, 0f, 3.4f), new Keyframe(0.6f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>The screaming face shown over a fleeing person: a yellow bubble with wide eyes and an open mouth.</summary>
    public static Template ScreamEmote() => Emote("scream emote", 2.5f, (s, n) =>
    {
        Sprite(s, "bubble", n, new Vector2(0.5f, 0.5f), ColorRgba.FromHex("#ffd60a"), 10, shape: SpriteShape.Circle);
        Sprite(s, "eye L", n, new Vector2(0.07f, 0.1f), ColorRgba.FromHex("#2b2d42"), 11, shape: SpriteShape.Circle).Node.LocalPosition = new(-0.09f, 0.08f, 0);
        Sprite(s, "eye R", n, new Vector2(0.07f, 0.1f), ColorRgba.FromHex("#2b2d42"), 11, shape: SpriteShape.Circle).Node.LocalPosition = new(0.09f, 0.08f, 0);
        Sprite(s, "mouth", n, new Vector2(0.14f, 0.18f), ColorRgba.FromHex("#9d0208"), 11, shape: SpriteShape.Circle).Node.LocalPosition = new(0, -0.1f, 0);
    });

    /// <summary>The ban sign shown over a person the bullet cannot turn: a red ring with a bar across.</summary>
    public static Template BanEmote() => Emote("ban emote", 1.5f, (s, n) =>
    {
        Sprite(s, "ring", n, new Vector2(0.5f, 0.5f), ColorRgba.FromHex("#d90429"), 10, shape: SpriteShape.Circle);
        Sprite(s, "inside", n, new Vector2(0.38f, 0.38f), ColorRgba.White, 11, shape: SpriteShape.Circle);
        var bar = Sprite(s, "bar", n, new Vector2(0.42f, 0.07f), ColorRgba.FromHex("#d90429"), 12);
        bar.Node.LocalRotation = Rotations.Euler(0, 0, 45f);
    });

    private static Template Emote(string name, float time, Action<Scene, SceneNode> face) => new(name, s =>
    {
        var o = s.CreateObject(name);
        o.AddComponent<Billboard>();
        var e = o.AddComponent<Emote>();
        e.time = time;
        e.showTime = 0.2f;
        e.scaleCurve = PopCurve();
        e.thisRadius = 0.25f;
        face(s, o.Node);
        return o;
    });

    /// <summary>The puff of green smoke as a person finishes turning.</summary>
    public static Template Poof() => new("transformation poof", s =>
    {
        var o = s.CreateObject("transformation poof");
        var p = o.AddComponent<ParticleSystem>();
        p.Burst = 26;
        p.Radius = 0.35f;
        p.MinSpeed = 0.8f;
        p.MaxSpeed = 2.4f;
        p.MinLifetime = 0.4f;
        p.MaxLifetime = 0.8f;
        p.Gravity = new Vector3(0, 0.6f, 0);
        p.Drag = 3f;
        p.StartSize = 0.45f;
        p.EndSize = 0.9f;
        p.StartColor = ColorRgba.FromHex("#9ef01a").WithAlpha(0.9f);
        p.EndColor = ColorRgba.FromHex("#386641").WithAlpha(0f);
        p.DestroyWhenDone = true;
        return o;
    });

    private static SceneObject Sprite(Scene s, string name, SceneNode parent, Vector2 size, ColorRgba color, int order,
        SpriteMaskInteraction mask = SpriteMaskInteraction.None, SpriteShape shape = SpriteShape.RoundedRectangle)
    {
        var o = s.CreateObject(name, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        r.MaskInteraction = mask;
        r.Shape = shape;
        return o;
    }
}
