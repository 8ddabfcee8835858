using System.Runtime.CompilerServices;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.Hosting;

/// <summary>
/// Runs the frame loop of a <see cref="World"/>. Headless by default: a fixed frame time and
/// scripted input, so a test can build a scene, press, drag and release, run frames and look at
/// the result. The desktop host makes one with a <see cref="RealFrameClock"/> and its own input
/// source and passes a render callback.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(SceneRegistry? scenes = null, IFrameClock? clock = null, IInputSource? input = null)
    {
        // A world starts from clean statics even when an earlier one was never disposed.
        WorldStatics.ResetAll();
        Clock = clock ?? new FixedFrameClock(1f / 60f);
        ScriptedInput = input as ScriptedInput ?? (input is null ? new ScriptedInput() : null);
        World = new World(scenes ?? new SceneRegistry())
        {
            InputSource = input ?? ScriptedInput,
        };
        World.Current = World;
    }

    public World World { get; }

    public IFrameClock Clock { get; set; }

    /// <summary>The scripted input when the host was made without another source.</summary>
    public ScriptedInput? ScriptedInput { get; }

    /// <summary>Draws a frame between the late hooks and the end-of-frame waits.</summary>
    public Action? Render { get; set; }

    /// <summary>Sets the frame time of a fixed clock (for example 1/144 s to play as a fast display does).</summary>
    public float FrameTime
    {
        get => Clock is FixedFrameClock f ? f.FrameSeconds : 0f;
        set => Clock = new FixedFrameClock(value);
    }

    /// <summary>Whether the window has the keyboard focus, as last reported; a new host starts focused.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Whether the application is paused (its window minimised or closing), as last reported.</summary>
    public bool Paused { get; private set; }

    /// <summary>
    /// Reports the window's state; the desktop host calls it every frame. Each change reaches every
    /// behaviour once, in the order a phone's app hears it: leaving is <c>OnApplicationFocus(false)</c>
    /// then <c>OnApplicationPause(true)</c>, coming back is <c>OnApplicationPause(false)</c> then
    /// <c>OnApplicationFocus(true)</c>. A minimised window has no focus.
    /// </summary>
    public void ReportWindow(bool focused, bool minimised)
    {
        bool hasFocus = focused && !minimised;
        if (Focused && !hasFocus)
        {
            Focused = false;
            World.BroadcastApplicationFocus(false);
        }

        if (Paused != minimised)
        {
            Paused = minimised;
            World.BroadcastApplicationPause(minimised);
        }

        if (!Focused && hasFocus)
        {
            Focused = true;
            World.BroadcastApplicationFocus(true);
        }
    }

    /// <summary>The window is closing: behaviours hear that the application loses its focus and is paused (timers save then), before the world ends.</summary>
    public void Close() => ReportWindow(focused: false, minimised: true);

    /// <summary>Makes the named scene the active one at once.</summary>
    public void LoadScene(string name) => World.SwitchScene(name);

    public void RunFrame() => World.RunFrame(Clock.NextFrame(), Render);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Time.UnscaledElapsed + seconds - 1e-6;
        while (Time.UnscaledElapsed < end)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds. When it still fails after <paramref name="maxFrames"/>
    /// frames it throws a <see cref="TimeoutException"/> naming what was awaited
    /// (<paramref name="awaited"/>, or the condition's own text), so a wait can never quietly time out.
    /// </summary>
    public void RunUntil(
        Func<bool> condition,
        int maxFrames = 10_000,
        string? awaited = null,
        [CallerArgumentExpression(nameof(condition))] string conditionText = "")
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            RunFrame();
        }

        if (!condition())
        {
            throw new TimeoutException($"Waited {maxFrames} frames for {awaited ?? conditionText}; it did not happen.");
        }
    }

    /// <summary>
    /// Ends the world: every object is destroyed (their <c>OnDestroyed</c> hooks run), then every
    /// static the world's classes enrolled in <see cref="WorldStatics"/> is put back.
    /// </summary>
    public void Dispose()
    {
        World.End();
        if (World.Current == World)
        {
            World.Current = null;
        }

        WorldStatics.ResetAll();
    }
}
