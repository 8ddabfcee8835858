using Coopstrike.Platform.Hosting;

namespace Coopstrike.Online;

/// <summary>
/// Whether the game may offer its online features (the video continue, sharing, the result
/// panels' video buttons). The flag changes only when it is asked to look again: there is no polling.
/// </summary>
public static class InternetStatus
{
    public const string CONNECTIVITY_SERVICE = "connectivity";

    static InternetStatus() => WorldStatics.Enrol(typeof(InternetStatus), Reset);

    /// <summary>Online as of the last look; false until the first.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>
    /// How the platform answers "is the internet reachable?". Without an answer (until the
    /// online services are wired in) the game plays offline.
    /// </summary>
    public static Func<bool>? Query { get; set; }

    /// <summary>Looks again.</summary>
    public static void UpdateConnectivity() => IsConnected = Query?.Invoke() ?? false;

    /// <summary>Back to a fresh run: offline until the first look, with nothing to ask.</summary>
    public static void Reset()
    {
        IsConnected = false;
        Query = null;
    }
}
