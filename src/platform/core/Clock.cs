namespace PatientZero.Platform;

/// <summary>
/// The engine's clocks. Time changes only when the frame loop advances it, so a test that steps
/// frames of a fixed size sees exact, repeatable values.
/// </summary>
public sealed class Clock
{
    public const float MaxRealStep = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled game step of this frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real step of this frame (capped at 1/3 s).</summary>
    public float UnscaledDeltaTime { get; private set; }

    public double TimePrecise { get; private set; }
    public double RealTimeSinceStartupPrecise { get; private set; }

    /// <summary>Scaled game seconds since start.</summary>
    public float Time => (float)TimePrecise;

    /// <summary>Real seconds since start.</summary>
    public float RealTimeSinceStartup => (float)RealTimeSinceStartupPrecise;

    public long FrameCount { get; private set; }

    /// <summary>0 freezes game time; real-time waits and tweens keep moving.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The frame rate the host should aim for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    internal void Advance(float realStep)
    {
        if (!float.IsFinite(realStep) || realStep < 0) realStep = 0;
        UnscaledDeltaTime = Math.Min(realStep, MaxRealStep);
        DeltaTime = UnscaledDeltaTime * timeScale;
        TimePrecise += DeltaTime;
        RealTimeSinceStartupPrecise += UnscaledDeltaTime;
        FrameCount++;
    }
}

/// <summary>Screen facts the host provides.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Refresh rate in Hz, 0 where the host cannot tell.</summary>
    public int RefreshRate { get; set; } = 60;

    /// <summary>Fullscreen or a window, as the game asks: a window host follows it before its next frame.</summary>
    public bool Fullscreen { get; set; }
}
