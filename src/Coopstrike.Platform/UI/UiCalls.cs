using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Runs a control's handler so that one failing handler cannot stop the frame (tests let faults
/// through). The handler and its arguments are passed apart, so a call makes no garbage; the
/// report names <c>where</c> only when something fails.
/// </summary>
internal static class UiCalls
{
    public static void Guard(Action call, object where) => Guard(static (c, _) => c(), call, 0, where);

    public static void Guard<TA>(Action<TA> call, TA a, object where) => Guard(static (c, x) => c(x), call, a, where);

    public static void Guard<TA, TB>(Action<TA, TB> call, TA a, TB b, object where)
    {
        try
        {
            call(a, b);
        }
        catch (Exception e) when (World.Current?.CatchBehaviourFaults ?? false)
        {
            Log.Error($"The user-interface handler of {where} failed: {e.GetBaseException()}");
        }
    }
}
