using System.Numerics;
using PatientZero.Platform;
using PatientZero.Testing;

namespace PatientZero.Platform.Tests.Ui;

/// <summary>A harness with a canvas on a window of a given size, and a widget builder.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        H.Engine.Screen.Width = width;
        H.Engine.Screen.Height = height;
        Canvas = H.Create("canvas").AddComponent<Canvas>();
    }

    public Harness H { get; } = new();
    public Canvas Canvas { get; }
    public Engine Engine => H.Engine;

    /// <summary>A widget anchored at one point (0..1) of its parent, offset and sized in reference pixels.</summary>
    public T Widget<T>(string name, Vector2 anchor, Vector2 offset, Vector2 size, SceneObject? parent = null) where T : UiElement, new()
    {
        var o = H.Create(name, (parent ?? Canvas.Object).Node);
        UiRect.Of(o).Anchor(anchor.X, anchor.Y).Place(offset, size);
        return o.AddComponent<T>();
    }

    public UiImage FullScreen(string name, SceneObject? parent = null)
    {
        var o = H.Create(name, (parent ?? Canvas.Object).Node);
        UiRect.Of(o).Stretch();
        return o.AddComponent<UiImage>();
    }

    public void Dispose() => H.Dispose();
}
