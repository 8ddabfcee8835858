using System.Reflection;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Timing;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Impact;

/// <summary>
/// The base of the impact tests: a host of its own (its world starts and ends with clean statics)
/// and play on.
/// </summary>
public abstract class ImpactTest : IDisposable
{
    protected ImpactTest()
    {
        Host = new GameHost();
        Host.World.CatchBehaviourFaults = false;
        GamePlay.State = State.GamePlay.IsPlaying;
    }

    protected GameHost Host { get; }

    /// <summary>Scaled seconds since the host started.</summary>
    protected static double Now => Time.Elapsed;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Raises one of the throw loop's events, as the hand-off controller does during a turn.</summary>
    protected static void RaiseEggControllerEvent(string name) =>
        ((Action?)typeof(EggController).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null))?.Invoke();
}
