using Coopstrike.Core;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Online;

/// <summary>
/// Whether the game may offer its online features (the video continue, sharing, the result
/// panels' video buttons). The flag changes only when it is asked to look again (a screen's
/// <see cref="UpdateConnectivity"/>, or a focus change while someone listens): there is no
/// polling. Looking reads the last answer of the background probe of the game's server, so it
/// never waits on the network.
/// </summary>
public static class InternetStatus
{
    public const string CONNECTIVITY_SERVICE = "connectivity";

    static InternetStatus() => WorldStatics.Enrol(typeof(InternetStatus), Reset);

    /// <summary>Online as of the last look; false until the first.</summary>
    public static bool IsConnected { get; private set; }

    /// <summary>
    /// How the platform answers "is the game's server reachable?"; the online services set it to
    /// their probe's cached answer. Without an answer the game plays offline.
    /// </summary>
    public static Func<bool>? Query { get; set; }

    /// <summary>Looks again.</summary>
    public static void UpdateConnectivity() => IsConnected = Query?.Invoke() ?? false;

    /// <summary>The game gained or lost the focus: with listeners, look again and tell them; without, nothing happens.</summary>
    public static void OnFocusChanged()
    {
        if (GameEvents.HasInternetConnectionListeners)
        {
            UpdateConnectivity();
            GameEvents.RaiseInternetConnectionChanged(IsConnected);
        }
    }

    /// <summary>Back to a fresh run: offline until the first look, with nothing to ask.</summary>
    public static void Reset()
    {
        IsConnected = false;
        Query = null;
    }
}
