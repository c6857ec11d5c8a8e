using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>
/// Draws a world-space label only while it comes out large enough on screen to read; a number a
/// few pixels high is a smudge, not information. The size counts the window, so a larger window
/// reads further.
/// </summary>
internal sealed class ReadableOnly : Component
{
    /// <summary>The smallest text height, in window pixels, that is drawn.</summary>
    public const float MinPixels = 11f;

    private TextLabel? label;
    private Camera? camera;
    private float alpha = 1f;

    /// <summary>The label's height on screen, in pixels, seen by this camera (0 behind it).</summary>
    public static float PixelHeight(TextLabel label, Camera camera, int screenHeight)
    {
        var s = camera.WorldToScreenPoint(label.Node.Position);
        if (s.Z <= camera.NearClip) return 0f;
        float tan = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad / 2);
        return label.WorldHeight / (2 * tan * s.Z) * screenHeight;
    }

    protected override void Start()
    {
        label = GetComponent<TextLabel>();
        if (label != null) alpha = label.Color.A;
    }

    protected override void Update()
    {
        if (label == null) return;
        if (camera == null || !camera.Exists) camera = Camera.FindMain(Object.Scene);
        if (camera == null) return;
        // The bar may recolour the label; its own alpha is kept for when it shows again.
        if (label.Color.A > 0f) alpha = label.Color.A;
        bool readable = PixelHeight(label, camera, Engine.Screen.Height) >= MinPixels;
        label.Color = label.Color.WithAlpha(readable ? alpha : 0f);
    }
}
