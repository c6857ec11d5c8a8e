using System.Numerics;
using PatientZero.Platform;

namespace PatientZero.Content.Front;

/// <summary>What a home-screen panel draws over the scene behind it, and the open places it leaves.</summary>
public static class FrontCovers
{
    /// <summary>
    /// What a panel draws over the people behind it, in screen pixels: its texts (where their letters
    /// fall), its buttons and its solid images, such as a result card. Hidden parts do not count.
    /// </summary>
    public static List<ScreenRect> Covers(SceneNode panel)
    {
        var rects = new List<ScreenRect>();
        foreach (var e in panel.Object.GetComponentsInChildren<UiElement>(includeInactive: true))
        {
            if (!ShownOn(panel, e.Object) || !e.Enabled) continue;
            switch (e)
            {
                case UiButton:
                    rects.Add(e.GetScreenRect());
                    break;
                case TextLabel label when label.Text.Length > 0 && label.GetComponentInParent<UiButton>() == null:
                    rects.Add(Letters(label));
                    break;
                case UiImage image when image.Color.A >= 0.5f && image.GetComponentInParent<UiButton>() == null:
                    rects.Add(image.GetScreenRect());
                    break;
            }
        }
        return rects;
    }

    // Where a label's letters fall, from a generous average width of a capital.
    private static ScreenRect Letters(TextLabel label)
    {
        var box = label.GetScreenRect();
        float size = label.ScreenFontSize;
        var lines = label.Text.Split('\n');
        float w = lines.Max(l => l.Length) * 0.62f * size, h = lines.Length * size * 1.05f;
        float x = label.Align switch { TextAlign.Left => box.X, TextAlign.Right => box.X + box.Width - w, _ => box.Center.X - w / 2 };
        return new ScreenRect(x, box.Center.Y - h / 2, w, h);
    }

    private static bool ShownOn(SceneNode panel, SceneObject o)
    {
        for (var n = o.Node; n != null && n != panel; n = n.Parent)
            if (!n.Object.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Where the crowd's middle may sit on screen (fractions, from the bottom-left): the middles of the
    /// widest open bands across the screen and of the widest open strips up it, between what the panel
    /// draws, and the screen's own middle.
    /// </summary>
    public static List<Vector2> Anchors(IReadOnlyList<ScreenRect> covers, Vector2 screen)
    {
        var anchors = new List<Vector2> { new(0.5f, 0.5f) };
        foreach (var (from, to) in Gaps(covers.Select(c => (c.Y, c.Y + c.Height)), screen.Y).Take(3))
        {
            float y = (from + to) / 2 / screen.Y;
            anchors.Add(new(0.5f, y));
        }
        foreach (var (from, to) in Gaps(covers.Select(c => (c.X, c.X + c.Width)), screen.X).Take(2))
        {
            float x = (from + to) / 2 / screen.X;
            anchors.Add(new(x, 0.5f));
            anchors.Add(new(x, 0.3f));
        }
        return anchors.Distinct().ToList();
    }

    // The open stretches of one screen axis between the covers' spans, widest first, each at least a tenth of it.
    private static IEnumerable<(float from, float to)> Gaps(IEnumerable<(float from, float to)> spans, float length)
    {
        var taken = spans.Select(s => (Math.Max(0f, s.from), Math.Min(length, s.to))).Where(s => s.Item2 > s.Item1).OrderBy(s => s.Item1).ToList();
        var gaps = new List<(float, float)>();
        float at = 0f;
        foreach (var (from, to) in taken)
        {
            if (from > at) gaps.Add((at, from));
            at = Math.Max(at, to);
        }
        if (length > at) gaps.Add((at, length));
        return gaps.Where(g => g.Item2 - g.Item1 >= length * 0.1f).OrderByDescending(g => g.Item2 - g.Item1);
    }

    /// <summary>
    /// Which places on screen leave a person in plain view: inside the view's border and clear of every
    /// cover, each with a margin. Kept as cells a few pixels across, so a look-up costs one read.
    /// </summary>
    internal sealed class OpenScreen
    {
        private const float Cell = 6f;
        private readonly bool[] open;
        private readonly int columns, rows;

        public OpenScreen(IReadOnlyList<ScreenRect> covers, Vector2 screen, float margin)
        {
            columns = Math.Max(1, (int)MathF.Ceiling(screen.X / Cell));
            rows = Math.Max(1, (int)MathF.Ceiling(screen.Y / Cell));
            open = new bool[columns * rows];
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++)
                {
                    // A cell is open only if all of it is: its corners are what a person's chest might touch.
                    float x0 = c * Cell, y0 = r * Cell, x1 = x0 + Cell, y1 = y0 + Cell;
                    bool free = x0 >= margin && y0 >= margin && x1 <= screen.X - margin && y1 <= screen.Y - margin;
                    foreach (var k in covers)
                    {
                        if (!free) break;
                        free = x1 < k.X - margin || x0 > k.X + k.Width + margin || y1 < k.Y - margin || y0 > k.Y + k.Height + margin;
                    }
                    open[r * columns + c] = free;
                }
        }

        public bool At(float x, float y)
        {
            if (!(x >= 0 && y >= 0)) return false;
            int c = (int)(x / Cell), r = (int)(y / Cell);
            return c < columns && r < rows && open[r * columns + c];
        }
    }
}
