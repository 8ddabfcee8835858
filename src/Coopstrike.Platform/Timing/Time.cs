using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Timing;

/// <summary>
/// The clock of the running world, written by the frame loop. Behaviours read it; they never
/// read the system clock themselves, so a headless host can run the game as fast as it likes.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    static Time() => WorldStatics.Enrol(typeof(Time), Reset);

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime * _timeScale : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplies game time; 0 freezes physics, scaled waits and scaled motion.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Seconds of game time simulated by one physics step. 1/120 s keeps a 30 m/s egg within
    /// 0.25 units per step and divides 30, 60, 120 and 240 Hz displays evenly; at 144 Hz some
    /// frames simply run no step. The world depends only on the number of steps, never on the
    /// frame rate.
    /// </summary>
    public static float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>The frame rate the host aims for; the desktop host passes it to the window.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public static double Elapsed { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public static double UnscaledElapsed { get; internal set; }

    /// <summary>Physics steps run so far.</summary>
    public static long PhysicsStepCount { get; internal set; }

    /// <summary>True while physics hooks and reports run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>How far the display is between the last physics step and the next (0–1), for drawing bodies smoothly.</summary>
    public static float PhysicsInterpolation { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FixedDeltaTime = 1f / 120f;
        TargetFrameRate = 60;
        FrameCount = 0;
        Elapsed = 0;
        UnscaledElapsed = 0;
        PhysicsStepCount = 0;
        InPhysicsStep = false;
        PhysicsInterpolation = 0f;
    }
}
