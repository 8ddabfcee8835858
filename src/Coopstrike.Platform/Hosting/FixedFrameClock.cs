namespace Coopstrike.Platform.Hosting;

/// <summary>Every frame lasts the same time: tests and replays run as fast as the CPU allows and always alike.</summary>
public sealed class FixedFrameClock(float frameSeconds) : IFrameClock
{
    public float FrameSeconds { get; set; } = frameSeconds;

    public float NextFrame() => FrameSeconds;
}
