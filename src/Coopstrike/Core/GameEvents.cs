using Coopstrike.Platform.Hosting;

namespace Coopstrike.Core;

/// <summary>Game-wide events that no single behaviour owns.</summary>
public static class GameEvents
{
    static GameEvents() => WorldStatics.Enrol(typeof(GameEvents), static () => onInternetConnectionChanged = null);

    /// <summary>The device went on or off line (true = online). Raised by the connectivity watcher on each focus change.</summary>
    public static event Action<bool>? onInternetConnectionChanged;

    /// <summary>Whether anyone listens to <see cref="onInternetConnectionChanged"/>.</summary>
    public static bool HasInternetConnectionListeners => onInternetConnectionChanged is not null;

    /// <summary>Tells the subscribers, if there are any, whether the device is online.</summary>
    public static void RaiseInternetConnectionChanged(bool isConnected) =>
        onInternetConnectionChanged?.Invoke(isConnected);
}
