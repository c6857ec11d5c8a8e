/*
 * Three small helpers for the demo scene, each driven by its own Update and sharing no state. The
 * first flips a flag on a key press, and that flag decides whether the camera's image is drawn
 * through the vignette material. The second carries its node round a circle while facing along its
 * travel, and the third restarts a particle burst on a countdown.
 */
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>A post-render image effect on the camera, switched with a key (E by default).</summary>
public sealed class DemoEffect : Component, IPostRenderEffect
{
    public Material Material { get; set; } = Vignette();
    public string ToggleKey { get; set; } = "E";
    public bool On { get; set; }

    public bool HasPostRender => On;

    protected override void Update()
    {
        if (Engine.Keys.WasPressed(ToggleKey))
        {
            On = !On;
            Engine.Trace.Write("demo_effect", ("on", On));
        }
    }

    public void OnPostRender(PostRenderContext context) => context.Blit(Material);

    private static Material Vignette()
    {
        var m = new Material("vignette", ColorRgba.FromHex("#ffd9a8"));
        m.SetFloat("_Strength", 0.85f);
        return m;
    }
}

/// <summary>Turns its node about world y at a steady rate.</summary>
public sealed class DemoSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;
    public System.Numerics.Vector3 Centre { get; set; }
    public float Radius { get; set; } = 6f;
    public float Height { get; set; } = 4f;
    /// <summary>
    /// Degrees travelled so far; at the default 45 a second a lap takes 8 seconds.
    /// </summary>
    private float angle;

    protected override void Update()
    {
        angle += DegreesPerSecond * Time.DeltaTime;
        float a = angle * Rotations.Deg2Rad;
        // The doubled angle makes the height bob by 0.6 either way twice a lap.
        var p = Centre + new System.Numerics.Vector3(MathF.Cos(a) * Radius, Height + MathF.Sin(a * 2) * 0.6f, MathF.Sin(a) * Radius);
        // The circle's tangent; the sign turns it round when the rate is negative, so the node
        // still faces forward.
        var dir = new System.Numerics.Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(DegreesPerSecond);
        Node.Position = p;
        Node.Rotation = Rotations.LookRotation(dir);
    }
}

/// <summary>Plays its particle burst again every few seconds.</summary>
public sealed class DemoRepeater : Component
{
    public float Every { get; set; } = 3f;
    /// <summary>
    /// Starts at zero, so the first update plays the burst at once.
    /// </summary>
    private float left;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0) return;
        left = Every;
        GetComponent<ParticleSystem>()?.Play();
    }
}
