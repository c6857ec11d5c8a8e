using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content;

/// <summary>One flying banknote of the end-of-level reward, placed under the canvas.</summary>
public static class Banknote
{
    public static readonly Template Template = new("Cash", scene =>
    {
        var o = scene.CreateObject("Cash");
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(Vector2.Zero, new Vector2(120, 80));
        var image = o.AddComponent<UiImage>();
        image.Icon = UiIcon.Banknote;
        image.Color = ColorRgba.White; // the note is a picture in its own colours
        image.CatchesTouches = false;
        return o;
    });
}
