using PatientZero.Platform;

namespace PatientZero.Content.Levels;

/// <summary>The tutorial's two captions of a level: the label over the crowd and the on-screen line.</summary>
public static class CaptionTemplates
{
    public static Template CrowdLabel(string text) => new("crowd label", scene => scene.CreateObject(text));

    public static Template Caption(string text) => new("caption", scene => scene.CreateObject(text));
}
