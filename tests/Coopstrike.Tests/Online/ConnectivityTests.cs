/*
 * Shows that InternetStatus.IsConnected is a remembered value, not a live one: the background
 * probe may change its finding, but the flag follows only on UpdateConnectivity or a window focus
 * change. The single test takes the server through running, stopped and running again, and each
 * step relies on the flag left by the one before.
 */
using Coopstrike.Core;
using Coopstrike.Online;

namespace Coopstrike.Tests.Online;

/// <summary>The connectivity flag over the background probe of the real server.</summary>
public sealed class ConnectivityTests : OnlineTest
{
    [Fact]
    public async Task The_flag_follows_the_server_only_when_looked_at_and_a_focus_change_tells_the_listeners()
    {
        var fresh = FacebookHandler.instance!.GetComponent<ConnectivityMonitor>()!;
        fresh.ProbeIntervalSeconds = 0.05f;
        Pump(() => fresh.Probe is { IsReachable: true }, "the probe to reach the server");
        Assert.False(InternetStatus.IsConnected);

        InternetStatus.UpdateConnectivity();
        Assert.True(InternetStatus.IsConnected);

        var heard = new List<bool>();
        Action<bool> listener = heard.Add;
        GameEvents.onInternetConnectionChanged += listener;
        Host.ReportWindow(focused: false, minimised: false);
        Assert.Equal([true], heard);

        await Server.StopAsync();
        Pump(() => !fresh.Probe!.IsReachable, "the probe to find the server gone");
        // The probe already reports the server gone, yet the flag keeps the true from the last
        // look. The focus change below refreshes it and passes false to the listener.
        Assert.True(InternetStatus.IsConnected);
        Host.ReportWindow(focused: true, minimised: false);
        Assert.Equal([true, false], heard);

        await Server.StartAgainAsync();
        Pump(() => fresh.Probe!.IsReachable, "the probe to find the server back");
        Assert.False(InternetStatus.IsConnected);
        InternetStatus.UpdateConnectivity();
        Assert.True(InternetStatus.IsConnected);

        GameEvents.onInternetConnectionChanged -= listener;
        Host.ReportWindow(focused: false, minimised: false);
        Assert.Equal([true, false], heard);
    }
}
