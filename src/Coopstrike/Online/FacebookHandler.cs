using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>The social sign-in of the run; it holds the user id that every backend report carries.</summary>
public abstract class FacebookHandler : Singleton<FacebookHandler>
{
    /// <summary>The run's user id as the backend handed it out; empty until it has answered.</summary>
    public abstract string UserId { get; }

    /// <summary>The user id to send now: empty while there is no sign-in object or no answer yet.</summary>
    public static string CurrentUserId => instance is { Exists: true } handler ? handler.UserId : string.Empty;
}
