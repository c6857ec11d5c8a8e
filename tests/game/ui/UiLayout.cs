using PatientZero.Platform;

namespace PatientZero.Game.Tests.Ui;

/// <summary>Checks of a laid-out canvas: boxes apart, inside one another, on screen, texts inside their boxes.</summary>
public static class UiLayout
{
    // Wider than the font's average capital, so a text that passes here fits on screen too.
    public const float GlyphWidth = 0.6f;

    public static ScreenRect Box(SceneObject o) => o.GetComponent<UiRect>()!.GetScreenRect();

    /// <summary>Where a label's letters fall, from an over-wide average glyph.</summary>
    public static ScreenRect Ink(TextLabel label)
    {
        var box = label.GetScreenRect();
        float size = label.ScreenFontSize;
        var lines = label.Text.Split('\n');
        float w = lines.Max(l => l.Length) * GlyphWidth * size, ht = lines.Length * size;
        float x = label.Align switch { TextAlign.Left => box.X, TextAlign.Right => box.X + box.Width - w, _ => box.Center.X - w / 2 };
        return new ScreenRect(x, box.Center.Y - ht / 2, w, ht);
    }

    public static void AssertApart(params (string name, ScreenRect box)[] boxes)
    {
        for (int i = 0; i < boxes.Length; i++)
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i].box, boxes[j].box);
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{boxes[i].name} {a} overlaps {boxes[j].name} {b}");
            }
    }

    public static void AssertInside(string name, ScreenRect box, ScreenRect outer) =>
        Assert.True(box.X >= outer.X - 1 && box.Y >= outer.Y - 1 && box.X + box.Width <= outer.X + outer.Width + 1 && box.Y + box.Height <= outer.Y + outer.Height + 1,
            $"{name} {box} leaves {outer}");

    /// <summary>Every visible widget of a canvas lies in the window, and every text in its own box.</summary>
    public static void AssertOnScreenAndFitting(Engine engine, SceneNode canvas)
    {
        var window = new ScreenRect(0, 0, engine.Screen.Width, engine.Screen.Height);
        var drawn = new List<UiElement>();
        engine.Ui.CollectDrawOrder(drawn);
        foreach (var e in drawn.Where(e => e.Canvas?.Node == canvas && e.EffectiveAlpha > 0.01f))
        {
            if (e is TextLabel label)
            {
                if (label.Text.Length == 0) continue;
                var ink = Ink(label);
                AssertInside($"text '{label.Text}'", ink, window);
                Assert.True(ink.Width <= label.GetScreenRect().Width + 1, $"text '{label.Text}' is wider than its box");
            }
            else AssertInside(e.Object.Name, e.GetScreenRect(), window);
        }
    }
}
