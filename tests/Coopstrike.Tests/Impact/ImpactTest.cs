using System.Reflection;
using Coopstrike.Core;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Impact;

/// <summary>The base of the impact tests: a scene test with play on.</summary>
public abstract class ImpactTest : SceneTest
{
    protected ImpactTest() => GamePlay.State = State.GamePlay.IsPlaying;

    /// <summary>Scaled seconds since the host started.</summary>
    protected static double Now => Time.Elapsed;

    /// <summary>Raises one of the throw loop's events, as the hand-off controller does during a turn.</summary>
    protected static void RaiseEggControllerEvent(string name) =>
        ((Action?)typeof(EggController).GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null))?.Invoke();
}
