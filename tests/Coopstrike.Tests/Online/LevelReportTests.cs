/*
 * Plays level 3 through a HudSession and checks the rows the server's database holds once the
 * level has ended. InitializeAsync starts a server and points the process-wide base URL and
 * credential store at it; DisposeAsync puts both back. A test ends the level, pumps frames until a
 * first report is stored, and then keeps running, so that a duplicate would show in the exact list
 * comparison.
 */
using System.Diagnostics;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Screens;
using Coopstrike.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>A real level's HUD reporting to the real server: one report for each end of the level.</summary>
public sealed class LevelReportTests : IAsyncLifetime
{
    private readonly TempFolder _secrets = new();
    /// <summary>
    /// This and the base URL are read in field initialisers, which run before InitializeAsync
    /// overwrites the static settings.
    /// </summary>
    private readonly ICredentialStore? _previousStore = Credentials.Store;
    private readonly string _previousBase = URLBuilder.mBaseUrl;
    private GameServer _server = null!;

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartAsync();
        URLBuilder.mBaseUrl = URLBuilder.Normalise(_server.Server.BaseAddress.AbsoluteUri)!;
        Credentials.Store = new EncryptedCredentialFile(_secrets.Path);
    }

    public async Task DisposeAsync()
    {
        URLBuilder.mBaseUrl = _previousBase;
        Credentials.Store = _previousStore;
        await _server.DisposeAsync();
        _secrets.Dispose();
    }

    private List<(int Level, string Status, int? Rating)> Reports()
    {
        using var db = _server.OpenDatabase();
        return [.. db.LevelReports.AsNoTracking().OrderBy(r => r.Id).Select(r => new ValueTuple<int, string, int?>(r.Level, r.Status, r.Rating))];
    }

    // The HUD's reports go through the real backend client instead of the session's recording one.
    private static HudSession Session() => new(3, beforeLoad: () =>
    {
        var go = new GameObject("RealBackend");
        // The object is made before the level loads, so it has to be kept across scene loads to be
        // there when the level ends.
        SceneManager.DontDestroyOnLoad(go);
        go.AddComponent<ApiManager>();
    });

    private static void PumpUntil(HudSession session, Func<bool> condition, string awaited)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"waited 20 s for {awaited}");
            // Each pass advances the game by one frame, and the sleep after it gives the request
            // real time to complete.
            session.RunSeconds(1f / 60f);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_lost_level_is_reported_to_the_server_exactly_once()
    {
        using var session = Session();
        session.StartPlay();
        session.Lose();
        PumpUntil(session, () => Reports().Count > 0, "the failure report on the server");
        // A second report could come from later game time or from a slow request, so both kinds of
        // time pass before the count is checked.
        session.RunSeconds(2f);
        Thread.Sleep(300);
        session.RunSeconds(0.5f);

        Assert.Equal([(3, "fail", (int?)null)], Reports());
    }

    [Fact]
    public void A_won_level_is_reported_once_with_its_stars()
    {
        using var session = Session();
        session.StartPlay();
        session.Win();
        PumpUntil(session, () => Reports().Count > 0, "the success report on the server");
        Thread.Sleep(300);
        session.RunSeconds(0.5f);

        Assert.Equal([(3, "success", (int?)session.Hud.Stars)], Reports());
    }
}
