using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Online;

/// <summary>
/// The run-long object of the online services: the backend client first (the sign-in handler asks
/// it for the run's user id as soon as it is made), then the sign-in handler. Made once per world,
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
        go.AddComponent<FacebookHandler>();
    }

    private static bool InThisWorld(Component c) =>
        World.Current is { } world && (c.GameObject.Scene == world.PersistentScene || c.GameObject.Scene == world.ActiveScene);
}
