namespace Coopstrike.Platform.Timing;

/// <summary>When in the frame a waiting sequence is looked at again.</summary>
internal enum WaitPhase
{
    /// <summary>After the frame hooks, every frame.</summary>
    Frame,

    /// <summary>After drawing, at the end of the frame.</summary>
    EndOfFrame,

    /// <summary>After the next physics step.</summary>
    PhysicsStep,
}

/// <summary>
/// Something a timed sequence can yield to pause. Yielding <c>null</c> waits for the next frame;
/// yielding an <see cref="System.Collections.IEnumerator"/> runs it as a nested sequence; yielding
/// a <see cref="Sequence"/> waits until that sequence ends.
/// </summary>
public abstract class Wait
{
    internal abstract WaitPhase Phase { get; }

    /// <summary>Called when a sequence yields this wait (a wait object may be yielded again and again).</summary>
    internal virtual void Begin()
    {
    }

    /// <summary>Whether the sequence may go on now.</summary>
    internal abstract bool IsDone();
}

/// <summary>
/// Waits a number of seconds of scaled game time: a time scale of 0 holds it. A sequence that
/// pauses again and again can keep one and set <see cref="Seconds"/> before each yield, so its
/// pauses make no garbage.
/// </summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    private double _until;

    /// <summary>The pause's length, read each time the wait is yielded.</summary>
    public float Seconds { get; set; } = seconds;

    internal override WaitPhase Phase => WaitPhase.Frame;

    internal override void Begin() => _until = Time.Elapsed + Seconds;

    internal override bool IsDone() => Time.Elapsed + 1e-6 >= _until;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    private double _until;

    public float Seconds { get; } = seconds;

    internal override WaitPhase Phase => WaitPhase.Frame;

    internal override void Begin() => _until = Time.UnscaledElapsed + Seconds;

    internal override bool IsDone() => Time.UnscaledElapsed + 1e-6 >= _until;
}

/// <summary>Waits until the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    internal override WaitPhase Phase => WaitPhase.EndOfFrame;

    internal override bool IsDone() => true;
}

/// <summary>Waits until just after the next physics step.</summary>
public sealed class WaitForPhysicsStep : Wait
{
    internal override WaitPhase Phase => WaitPhase.PhysicsStep;

    internal override bool IsDone() => true;
}

/// <summary>Waits, checking once a frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override WaitPhase Phase => WaitPhase.Frame;

    internal override bool IsDone() => condition();
}

/// <summary>Waits, checking once a frame, while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    internal override WaitPhase Phase => WaitPhase.Frame;

    internal override bool IsDone() => !condition();
}
