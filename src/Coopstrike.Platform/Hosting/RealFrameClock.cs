using System.Diagnostics;

namespace Coopstrike.Platform.Hosting;

/// <summary>Frames last as long as they really took, capped so a stall does not become a leap.</summary>
public sealed class RealFrameClock : IFrameClock
{
    private const float MaxFrameSeconds = 0.1f;
    private long _last = Stopwatch.GetTimestamp();
    private bool _first = true;

    public float NextFrame()
    {
        long now = Stopwatch.GetTimestamp();
        float dt = (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        if (_first)
        {
            _first = false;
            return 1f / 60f;
        }

        return Math.Clamp(dt, 0f, MaxFrameSeconds);
    }
}
