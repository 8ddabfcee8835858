/*
 * Sends events through FirebaseManager to a test server and reads back the names that reach its
 * database. A reporter logs a login event when it starts, so each expected list begins with that
 * name. Sending happens in the background on a short interval, so the tests pump until the server
 * and the queue reach the wanted state before they compare. The offline test uses two reporters in
 * turn to show that the queue outlives the first.
 */
using Coopstrike.Contract.Analytics;
using Coopstrike.Online;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>Analytics events on their way to the real server: the name filter, the batches and the offline queue.</summary>
public sealed class AnalyticsTests : OnlineTest
{
    private List<string> StoredNames()
    {
        // Opens its own context for each call, so polling sees newly stored rows; the order by Id
        // gives the order of storing.
        using var db = Server.OpenDatabase();
        return [.. db.AnalyticsEvents.AsNoTracking().OrderBy(e => e.Id).Select(e => e.Name)];
    }

    // The run's reporter, once it has started (and logged the start's login event).
    private FirebaseManager Reporter()
    {
        var reporter = FirebaseManager.fBMInstance!;
        // A short interval keeps the pumping brief.
        reporter.SendIntervalSeconds = 0.05f;
        Host.RunFrame();
        return reporter;
    }

    /// <summary>
    /// The filter is exact about case: "Mainmenuscreen" passes and "mainmenuscreen" does not.
    /// "Level_3_Complete" is refused by the filter but goes through LevelResult.
    /// </summary>
    public static TheoryData<string, string, bool> Names => new()
    {
        // how it is sent, the name, whether it reaches the server
        { "fire", "Mainmenuscreen", true },
        { "fire", "hard_btn", true },
        { "fire", "Level_Complete", true },
        { "fire", "mainmenuscreen", false },
        { "fire", "Level_3_Complete", false },
        { "fire", "", false },
        { "result", "Level_3_Complete", true },
        { "stars", "Level_3_Two_Star", true },
        { "max", "Level_3", true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Only_the_fixed_names_pass_the_event_filter_and_the_other_calls_send_what_they_are_given(string how, string name, bool sent)
    {
        var reporter = Reporter();
        switch (how)
        {
            case "fire": reporter.FirebaseEventFire(name); break;
            case "result": reporter.LevelResult(name, _isComplete: false); break;
            case "stars": reporter.NumberOfStar(name); break;
            default: reporter.MaximumLevel(name); break;
        }

        // A marker known to pass is sent last. Once it is stored and the queue is empty, a missing
        // earlier name was refused and is not just late.
        reporter.FirebaseEventFire("Play_btn");
        Pump(() => StoredNames().Contains("Play_btn") && reporter.Queue.Count == 0, "the marker event on the server");

        var expected = new List<string> { AnalyticsEventNames.Login };
        if (sent)
        {
            expected.Add(name);
        }

        expected.Add("Play_btn");
        Assert.Equal(expected, StoredNames());
    }

    [Fact]
    public void Events_made_offline_wait_on_disk_and_reach_the_server_at_a_later_run()
    {
        // The address is kept so that the second half can bring the server back.
        string server = URLBuilder.mBaseUrl;
        URLBuilder.mBaseUrl = string.Empty;
        var offline = Reporter();
        Assert.Equal(1, offline.Queue.Count);
        offline.FirebaseEventFire("Levelmapscreen");
        offline.LevelResult("Level_2_Fail", false);
        PumpFor(0.3);
        // The login from the start plus the two events just made; the pumping gives the reporter
        // time to try, and none may leave the queue.
        Assert.Equal(3, offline.Queue.Count);
        // The first reporter is gone before the next is made, so the waiting events can only come
        // from what was kept on disk.
        Coopstrike.Platform.Scene.GameObject.Destroy(offline);
        Host.RunFrame();

        URLBuilder.mBaseUrl = server;
        var later = Make<FirebaseManager>("NextRun");
        later.SendIntervalSeconds = 0.05f;
        Host.RunFrame();
        // Three waiting events and the second reporter's own login make four, with the older ones
        // stored first.
        Pump(() => StoredNames().Count == 4 && later.Queue.Count == 0, "the waiting events and the new login");
        Assert.Equal([AnalyticsEventNames.Login, "Levelmapscreen", "Level_2_Fail", AnalyticsEventNames.Login], StoredNames());
    }

    [Theory]
    [InlineData(500)]
    [InlineData(503)]
    public void A_batch_the_server_fails_is_kept_and_sent_again(int status)
    {
        // Queued before the reporter starts, so the failure is waiting for its first batch.
        Server.Faults.Queue(AnalyticsRoutes.Events, status);
        var reporter = Reporter();
        reporter.FirebaseEventFire("Coin_btn");
        Pump(() => StoredNames().Contains("Coin_btn"), "the event after the failed batch");
        // Sent again but stored once: the failed batch must leave no copy behind.
        Assert.Equal(1, StoredNames().Count(n => n == "Coin_btn"));
        Assert.True(Server.To(AnalyticsRoutes.Events).Count >= 2);
    }
}
