using Coopstrike.Platform.Hosting;
using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>
/// The social sign-in of the run; it holds the user id that every backend report carries and
/// tells the screens when the player signs in or out.
/// </summary>
public abstract class FacebookHandler : Singleton<FacebookHandler>
{
    static FacebookHandler() => WorldStatics.Enrol(typeof(FacebookHandler), static () =>
    {
        onLoginSuccess = null;
        onLogoutSuccess = null;
    });

    /// <summary>The player has just signed in.</summary>
    public static event Action? onLoginSuccess;

    /// <summary>The player has just signed out.</summary>
    public static event Action? onLogoutSuccess;

    /// <summary>The run's user id as the backend handed it out; empty until it has answered.</summary>
    public abstract string UserId { get; }

    /// <summary>Whether the social network reports a signed-in player.</summary>
    public abstract bool IsLoggedIn { get; }

    /// <summary>The user id to send now: empty while there is no sign-in object or no answer yet.</summary>
    public static string CurrentUserId => instance is { Exists: true } handler ? handler.UserId : string.Empty;

    /// <summary>Whether a sign-in object exists and reports a signed-in player.</summary>
    public static bool LoggedIn => instance is { Exists: true, IsLoggedIn: true };

    /// <summary>Starts the sign-in.</summary>
    public abstract void FBloginBtn();

    /// <summary>Signs the player out.</summary>
    public abstract void Signout();

    /// <summary>Tells the subscribers, if any, that the player signed in.</summary>
    protected static void RaiseLoginSuccess() => onLoginSuccess?.Invoke();

    /// <summary>Tells the subscribers, if any, that the player signed out.</summary>
    protected static void RaiseLogoutSuccess() => onLogoutSuccess?.Invoke();
}
