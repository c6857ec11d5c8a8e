using System.Numerics;
using PatientZero.Platform;
using static PatientZero.Content.Widgets;

namespace PatientZero.Content;

/// <summary>
/// What the player sees where a bullet lands: a hit marker over a person it turned, and for a miss a
/// puff of dust where it struck and a short "MISS" that pops and fades. The marks sit on the canvas
/// over the strike's place, following it as the view moves, so they read at any distance; they run
/// on real time.
/// </summary>
internal sealed class ShotMarks : Component
{
    public const string MissText = "MISS";
    public const float HitSeconds = 0.4f, MissSeconds = 0.9f;

    private static readonly ColorRgba MissColor = new(1f, 0.93f, 0.78f, 1f);

    public static readonly Template Dust = new("bullet dust", s =>
    {
        var o = s.CreateObject("bullet dust");
        var p = o.AddComponent<ParticleSystem>();
        p.Burst = 24;
        p.Radius = 0.12f;
        p.MinSpeed = 0.8f;
        p.MaxSpeed = 2.4f;
        p.MinLifetime = 0.45f;
        p.MaxLifetime = 0.9f;
        p.Gravity = new Vector3(0, 0.5f, 0);
        p.Drag = 3f;
        p.StartSize = 0.3f;
        p.EndSize = 0.85f;
        p.StartColor = new ColorRgba(0.55f, 0.47f, 0.38f, 0.9f);
        p.EndColor = new ColorRgba(0.7f, 0.66f, 0.6f, 0f);
        p.DestroyWhenDone = true;
        return o;
    });

    public SceneNode canvas = null!;

    // Each live mark, the point it hangs over and how far above that point it floats.
    private readonly List<(UiRect Rect, Vector3 World, Func<float> Lift)> live = new();

    /// <summary>A bullet turned the person it struck.</summary>
    public void Hit(Vector3 world)
    {
        if (!ToCanvas(world, out var at)) return;
        var marker = Image(Object.Scene, "Hit Marker", canvas, Vector2.Zero, at, V(96, 96), ColorRgba.White, UiIcon.HitMarker, pivot: Mid);
        live.Add((UiRect.Of(marker.Object), world, () => 0f));
        marker.Node.LocalScale = new Vector3(1.5f);
        Tweens.Scale(marker.Node, Vector3.One, 0.12f).SetEase(Ease.OutQuad).SetRealTime();
        Tweens.Fade(marker, 0f, HitSeconds - 0.15f).SetDelay(0.15f).SetRealTime().OnComplete(marker.Object.Destroy);
    }

    /// <summary>A bullet struck nothing it could turn: dust where it struck, and the word.</summary>
    public void Miss(Vector3 world)
    {
        Object.Scene.Instantiate(Dust, world, Quaternion.Identity);
        if (!ToCanvas(world, out var at)) return;
        var label = Text(Object.Scene, "Miss", canvas, Vector2.Zero, at + V(0, 70), V(300, 90), MissText, 68f, MissColor, pivot: Mid);
        var node = label.Node;
        node.LocalScale = Vector3.Zero;
        Tweens.Scale(node, Vector3.One, 0.22f).SetEase(Ease.OutBack).SetRealTime();
        float lift = 0f;
        Tweens.To(() => 0f, k => lift = k, 1f, MissSeconds).SetEase(Ease.OutSine).SetRealTime();
        live.Add((UiRect.Of(label.Object), world, () => 70f + 60f * lift));
        Tweens.Fade(label, 0f, 0.3f).SetDelay(MissSeconds - 0.3f).SetRealTime().OnComplete(label.Object.Destroy);
    }

    protected override void Update()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var (rect, world, lift) = live[i];
            if (!rect.Exists) live.RemoveAt(i);
            else if (ToCanvas(world, out var at)) rect.AnchoredPosition = at + new Vector2(0, lift());
        }
    }

    // The strike's place on the canvas in reference pixels from its bottom-left, kept inside the view.
    private bool ToCanvas(Vector3 world, out Vector2 at)
    {
        at = default;
        var camera = Camera.FindMain(Object.Scene);
        var rect = canvas?.Object.GetComponent<Canvas>();
        if (camera == null || rect == null || rect.Scale <= 0f) return false;
        var s = camera.WorldToScreenPoint(world);
        var screen = s.Z > 0f ? new Vector2(s.X, s.Y) : new Vector2(Engine.Screen.Width, Engine.Screen.Height) / 2f;
        screen = Vector2.Clamp(screen, new Vector2(60f * rect.Scale), new Vector2(Engine.Screen.Width, Engine.Screen.Height) - new Vector2(60f * rect.Scale));
        at = screen / rect.Scale;
        return true;
    }
}

/// <summary>
/// Watches its bullet land and tells the marks: stuck in a person is a hit, glancing off a person
/// is told by the ban sign already, anything else is a miss.
/// </summary>
internal sealed class BulletLanding : Component
{
    private Bullet? bullet;
    private bool flying;

    protected override void Awake() => bullet = GetComponent<Bullet>();

    protected override void Update()
    {
        bool emitting = bullet?.leftTrail?.Emitting ?? false;
        if (emitting) flying = true;
        if (!flying || emitting) return;
        flying = false;
        Enabled = false;
        var marks = Object.Scene.FindAll<ShotMarks>().FirstOrDefault(m => m.IsActiveAndEnabled);
        if (marks == null) return;
        if (Node.Parent?.Object.GetComponent<EntityRef>() != null) marks.Hit(Node.Position);
        else if (GetComponent<Rigidbody>() is { IsKinematic: true } or null) marks.Miss(Node.Position);
    }
}
