/*
 * Covers the fault mode, in which a route answers with a queued status instead of its real result,
 * and the two conditions on it: the Coopstrike:EnableFaults setting and the environment name. Each
 * test works on its own server, so a queued fault can't leak into another test.
 */
using System.Net;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Hosting;
using Coopstrike.Server.Tests.Support;

namespace Coopstrike.Server.Tests.Hosting;

public sealed class FaultModeTests
{
    [Theory]
    [InlineData(201)]
    [InlineData(500)]
    public async Task A_queued_fault_answers_its_status_once_and_the_next_request_is_real(int status)
    {
        await using var s = await ServerInstance.StartAsync(new Dictionary<string, string?> { ["Coopstrike:EnableFaults"] = "true" });
        s.Server.Faults.Queue(BackendRoutes.UserId, status);

        // This request must come first, since it uses up the fault. The user id fetched next then
        // has to be a real one of 32 hexadecimal digits.
        using var faulted = await s.Http.GetAsync(Support.Backend.Path(BackendRoutes.UserId));
        var real = await s.NewUserIdAsync();

        Assert.Equal((HttpStatusCode)status, faulted.StatusCode);
        Assert.Equal("{}", await faulted.Content.ReadAsStringAsync());
        Assert.Matches("^[0-9a-f]{32}$", real);
    }

    [Fact]
    public async Task Without_the_setting_queued_faults_do_nothing()
    {
        // Queue can still be called when the setting is off; the entry just has no effect and the
        // route answers 200.
        await using var s = await ServerInstance.StartAsync();
        s.Server.Faults.Queue(BackendRoutes.UserId, 500);

        using var response = await s.Http.GetAsync(Support.Backend.Path(BackendRoutes.UserId));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData("Production")]
    [InlineData("Development")]
    public async Task The_fault_mode_is_refused_outside_the_testing_environment(string environment)
    {
        var dir = Path.Combine(Path.GetTempPath(), "coopstrike-server-tests", Guid.NewGuid().ToString("N"));
        var settings = new Dictionary<string, string?> { ["Coopstrike:EnableFaults"] = "true", ["Coopstrike:DataDirectory"] = dir };

        // The setting is on, so the environment is what must stop the start. The exception has to
        // come out of StartAsync itself, before a server is handed back, so there is nothing to
        // dispose.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(settings, environment));

        Assert.Contains("Testing", refused.Message, StringComparison.Ordinal);
    }
}
