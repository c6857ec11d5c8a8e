namespace PatientZero.Platform;

/// <summary>
/// The tween objects behind one owner's repeated waits (see <see cref="TweenService.After"/>). A run
/// that ended stays in the service's list until the list is compacted, so a wait started again in
/// the same frame takes the other object, and a third in that frame a new one.
/// </summary>
public sealed class DelayTimer
{
    private Run? a, b, last;

    public DelayTimer() { }

    /// <summary>With its first tween object made now, so that its first wait makes no garbage either.</summary>
    public DelayTimer(TweenService service) => a = new Run(service);

    /// <summary>How far the latest run has come, 0..1 through the service's default easing (for a step callback).</summary>
    public float Eased => last?.Value ?? 0f;

    internal Tween Free(TweenService service) => last = Pick(service);

    private Run Pick(TweenService service)
    {
        if (a == null || a.Service != service) return a = new Run(service);
        if (!a.Listed) return a;
        if (b == null || b.Service != service) return b = new Run(service);
        if (!b.Listed) return b;
        return new Run(service);
    }

    // A tween that moves nothing: only its clock, its progress and its completion count.
    private sealed class Run(TweenService service) : Tween(service)
    {
        public float Value;

        internal override void Startup() => Value = 0f;

        internal override void Apply(long loop, float local) => Value = Eased(Duration > 0f ? local / Duration : 1f);
    }
}
