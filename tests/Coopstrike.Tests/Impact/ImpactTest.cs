using System.Reflection;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Impact;

/// <summary>
/// The base of the impact tests: a host of its own, play on, and the game's statics (events,
/// managers) cleared before and after so that nothing of an earlier test answers.
/// </summary>
public abstract class ImpactTest : IDisposable
{
    private static readonly Type[] EventOwners =
        [typeof(Egg), typeof(Fox), typeof(FoxManager), typeof(BoomTrigger), typeof(EggController)];

    protected ImpactTest()
    {
        GameStatics.Reset(EventOwners);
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
        GameStatics.Reset(EventOwners);
        GamePlay.State = State.GamePlay.None;
        GC.SuppressFinalize(this);
    }

    /// <summary>Raises one of the throw loop's events, as the hand-off controller does during a turn.</summary>
    protected static void RaiseEggControllerEvent(string name) =>
        ((Action?)typeof(EggController).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null))?.Invoke();
}
