using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.UI;

/// <summary>Runs a control's handler so that one failing handler cannot stop the frame (tests let faults through).</summary>
internal static class UiCalls
{
    public static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e) when (World.Current?.CatchBehaviourFaults ?? false)
        {
            Log.Error($"The user-interface handler '{what}' failed: {e.GetBaseException()}");
        }
    }
}
