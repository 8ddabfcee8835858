using Coopstrike.Online.GameService;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Online;

/// <summary>
/// The run-long object of the online services: the backend client first (the sign-in handler asks
/// it for the run's user id as soon as it is made), the social network's client, the sign-in
/// handler, sharing, the connectivity monitor, the analytics reporter, the game service with its
/// start-up sign-in, leaderboard and achievements, and the morning reminder. Made once per world,
/// beside the game manager.
/// </summary>
public static class OnlineServices
{
    public const string ObjectName = "OnlineServices";

    /// <summary>Makes the services unless this world already has them.</summary>
    public static void Ensure()
    {
        if (ApiManager.instance is { Exists: true } api && InThisWorld(api))
        {
            return;
        }

        var go = new GameObject(ObjectName);
        SceneManager.DontDestroyOnLoad(go);
        go.AddComponent<ApiManager>();
        go.AddComponent<SocialSdk>();
        go.AddComponent<FacebookHandler>();
        go.AddComponent<FaceBookManager>().StoreLink = StoreLink();
        go.AddComponent<ConnectivityMonitor>();
        go.AddComponent<FirebaseManager>();
        go.AddComponent<PlayGames>();
        go.AddComponent<GooglePlayServiceTest>();
        go.AddComponent<LeaderBoardManager>();
        go.AddComponent<Economy.AchievementManager>();
        go.AddComponent<NotificationTest>();
        if (FacebookPopup.instance is not { Exists: true })
        {
            FacebookPopupTemplate.Create();
        }
    }

    /// <summary>The configured store link, else the server's own page about the game; empty offline.</summary>
    private static string StoreLink() =>
        OnlineConfiguration.Current.StoreLink is { Length: > 0 } link ? link
        : URLBuilder.ServerRoot is { } root ? new Uri(root, OnlineConfiguration.DefaultStorePath).AbsoluteUri
        : string.Empty;

    private static bool InThisWorld(Component c) =>
        World.Current is { } world && (c.GameObject.Scene == world.PersistentScene || c.GameObject.Scene == world.ActiveScene);
}
