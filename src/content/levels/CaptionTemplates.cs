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

    /// <summary>A caption for the canvas, centred a little above the middle of the screen.</summary>
    public static Template Caption(string text) => new("caption", scene =>
    {
        var o = scene.CreateObject("Tutorial Caption");
        UiRect.Of(o).Anchor(0.5f, 0.5f).Place(new(0, 430), new(1000, 240));
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 66f;
        label.Outline = 5f;
        label.OutlineColor = Widgets.Ink;
        return o;
    });
}
