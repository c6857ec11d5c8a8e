namespace PatientZero.Platform;

/// <summary>Built-in pictures an image can show instead of a plain (rounded) rectangle.</summary>
public enum UiIcon
{
    None, Circle, Ring, Crosshair, Scope, Bullet, SuperBullet, Coin, Banknote, Hand, Skull, Scream, Ban,
    Star, Arrow, Heart, Check, Cross, Lock, Person, HitMarker, Speaker, SpeakerOff,
    FastForward, Gear,
}

/// <summary>A filled rectangle (optionally rounded) or a built-in icon, tinted by its colour.</summary>
public sealed class UiImage : UiElement
{
    private float cornerRadius;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public override float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }

    /// <summary>Corner radius in reference pixels; 0 is a sharp rectangle.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) ? Math.Max(0, value) : cornerRadius;
    }

    /// <summary>An icon drawn to fit the rect, keeping its shape; None draws the rectangle.</summary>
    public UiIcon Icon { get; set; }

    /// <summary>An optional material for a custom look (the host passes its properties to the shader).</summary>
    public Material? Material { get; set; }
}
