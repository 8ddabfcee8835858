using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;

namespace Coopstrike.Online;

/// <summary>
/// Owns the run's probe of the game's server and hands focus changes to <see cref="InternetStatus"/>.
/// Without a configured server there is no probe and the game is offline.
/// </summary>
public sealed class ConnectivityMonitor : Behaviour
{
    /// <summary>Seconds between two probes of the server.</summary>
    public float ProbeIntervalSeconds = 5f;

    private ServerProbe? _probe;

    /// <summary>The running probe; null without a configured server.</summary>
    public ServerProbe? Probe => _probe;

    // A query set by whoever made the world first (a test's fixed answer) is kept.
    protected override void OnCreated() => InternetStatus.Query ??= IsReachable;

    protected override void OnFirstActive()
    {
        if (URLBuilder.ServerRoot is { } root)
        {
            _probe = new ServerProbe(new Uri(root, Contract.ServerRoutes.Health), TimeSpan.FromSeconds(ProbeIntervalSeconds));
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => InternetStatus.OnFocusChanged();

    protected override void OnDestroyed()
    {
        _probe?.Dispose();
        _probe = null;
    }

    private bool IsReachable() => _probe?.IsReachable ?? false;
}
