using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Coopstrike.Contract.GameService;
using Coopstrike.Core;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Services.Http;

namespace Coopstrike.Online.GameService;

/// <summary>
/// The game service's client (achievements and the leaderboard) over the game server. It signs in
/// the same accounts as the social network: the local player is signed in when the social client
/// holds a session, and every request carries that session's token. Results reach their callbacks
/// on the main thread.
/// </summary>
public sealed class PlayGames : Singleton<PlayGames>
{
    private readonly ConcurrentQueue<Action> _results = new();

    /// <summary>Set up and made the active social service in this run.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>The leaderboard the leaderboard screen shows first.</summary>
    public string? DefaultLeaderboard { get; set; }

    /// <summary>The local player is signed in.</summary>
    public bool IsSignedIn => Sdk is { IsLoggedIn: true };

    /// <summary>What the achievements screen shows; null until loaded.</summary>
    public AchievementsAnswer? Achievements { get; private set; }

    /// <summary>What the leaderboard screen shows; null until loaded.</summary>
    public LeaderboardAnswer? Leaderboard { get; private set; }

    private static SocialSdk? Sdk => SocialSdk.instance is { Exists: true } sdk ? sdk : null;

    /// <summary>Sets up the service with its default configuration and makes it the active one.</summary>
    public void Activate() => IsActivated = true;

    /// <summary>Signs the local player in: silently (a kept session only) or through the sign-in page.</summary>
    public void Authenticate(bool silent, Action<bool>? onDone)
    {
        if (Sdk is not { } sdk)
        {
            Deliver(() => onDone?.Invoke(false));
            return;
        }

        if (sdk.IsLoggedIn)
        {
            Deliver(() => onDone?.Invoke(true));
            return;
        }

        if (silent)
        {
            sdk.Init(() => onDone?.Invoke(sdk.IsLoggedIn));
            if (sdk.IsInitialized)
            {
                Deliver(() => onDone?.Invoke(sdk.IsLoggedIn));
            }

            return;
        }

        sdk.LogInWithReadPermissions([FacebookHandler.ReadPermission], result => onDone?.Invoke(sdk.IsLoggedIn));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? onDone) =>
        Send(HttpMethod.Post, GameServiceRoutes.AchievementProgress(achievementId), new ProgressRequest { Percent = percent }, t => t.StatusCode == 200, onDone);

    public void ReportScore(string leaderboardId, long score, Action<bool>? onDone) =>
        Send(HttpMethod.Post, GameServiceRoutes.LeaderboardScores(leaderboardId), new ScoreRequest { Score = score }, t => t.StatusCode == 200, onDone);

    /// <summary>Loads the achievements with the player's progress, for the achievements screen.</summary>
    public void LoadAchievements(Action<AchievementsAnswer?>? onDone) =>
        Send<object, AchievementsAnswer?>(HttpMethod.Get, GameServiceRoutes.Achievements, null, Read<AchievementsAnswer>, answer =>
        {
            Achievements = answer ?? Achievements;
            onDone?.Invoke(answer);
        });

    /// <summary>Loads the ranked list of a leaderboard, for the leaderboard screen.</summary>
    public void LoadScores(string leaderboardId, Action<LeaderboardAnswer?>? onDone) =>
        Send<object, LeaderboardAnswer?>(HttpMethod.Get, GameServiceRoutes.LeaderboardScores(leaderboardId) + "?limit=10", null, Read<LeaderboardAnswer>, answer =>
        {
            Leaderboard = answer ?? Leaderboard;
            onDone?.Invoke(answer);
        });

    protected override void OnFrame()
    {
        while (_results.TryDequeue(out var result))
        {
            result();
        }
    }

    private static T? Read<T>(WebTransfer transfer)
        where T : class
    {
        if (transfer.StatusCode != 200)
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(transfer.Text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Send<TBody, TResult>(HttpMethod method, string route, TBody? body, Func<WebTransfer, TResult> read, Action<TResult>? onDone)
    {
        if (URLBuilder.ServerRoot is not { } root || Sdk?.AccessToken is not { } token)
        {
            Deliver(() => onDone?.Invoke(read(WebTransfer.Failed("not signed in"))));
            return;
        }

        var request = new HttpRequestMessage(method, new Uri(root, route));
        if (body is not null)
        {
            request.Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json");
        }

        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        var transfer = WebClient.Send(request);
        _ = transfer.Completion.ContinueWith(_ => _results.Enqueue(() => onDone?.Invoke(read(transfer))), TaskScheduler.Default);
    }

    private void Deliver(Action result) => _results.Enqueue(result);
}
