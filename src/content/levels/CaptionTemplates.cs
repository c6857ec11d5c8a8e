using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>The tutorial's two captions of a level: the label over the crowd and the on-screen line.</summary>
public static class CaptionTemplates
{
    /// <summary>A world-space label, about a metre tall, to float above the crowd.</summary>
    public static Template CrowdLabel(string text) => new("crowd label", scene =>
    {
        var label = scene.CreateObject("Crowd Label").AddComponent<TextLabel>();
        label.WorldSpace = true;
        label.Text = text;
        label.FontSize = 100f;
        label.Color = Widgets.Gold;
        label.Outline = 7f;
        label.OutlineColor = Widgets.Ink;
        return label.Object;
    });

    public const float CaptionWidth = 1000f, CaptionFontSize = 66f;

    /// <summary>A caption for the canvas, centred a little above the middle of the screen, broken into lines that fit.</summary>
    public static Template Caption(string text) => new("caption", scene =>
    {
        var o = scene.CreateObject("Tutorial Caption");
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(new(0, 430), new(CaptionWidth, 240));
        var label = o.AddComponent<TextLabel>();
        label.Text = Wrap(text, (int)(CaptionWidth / (CaptionFontSize * 0.6f)));
        label.FontSize = CaptionFontSize;
        label.Outline = 5f;
        label.OutlineColor = Widgets.Ink;
        return o;
    });

    /// <summary>
    /// Breaks text at spaces into lines of at most this many characters (a bold glyph is about half
    /// its font size wide); a longer word gets a line of its own, and the designer's own breaks stay.
    /// </summary>
    public static string Wrap(string text, int maxChars)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (line.Length > 0 && line.Length + 1 + word.Length > maxChars)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = line.Length == 0 ? word : line + " " + word;
            }
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }
}
