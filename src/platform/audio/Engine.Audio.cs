namespace PatientZero.Platform;

public sealed partial class Engine
{
    private IAudioMixer audio = new HeadlessMixer();

    /// <summary>Where audio sources play; a recording headless mixer until the host sets its own.</summary>
    public IAudioMixer Audio
    {
        get => audio;
        set => audio = value ?? throw new ArgumentNullException(nameof(value), "the engine needs a mixer; use a HeadlessMixer for silence");
    }
}
