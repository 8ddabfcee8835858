using System.Collections;
using Coopstrike.Core;

namespace Coopstrike.Online;

/// <summary>
/// The game's backend client. Each operation builds one request and hands it back as a timed
/// sequence: the request leaves when the caller starts the sequence on its own object, and the
/// answer reaches <paramref name="responder"/> only while that object still runs. Callers reach it
/// through <see cref="Singleton{T}.instance"/> and skip the report while there is none.
/// </summary>
public abstract class ApiManager : Singleton<ApiManager>
{
    /// <summary>Reports a finished level: status "success" with the stars as rating, or "fail" with an empty rating.</summary>
    public abstract IEnumerator OnLevelPlayed(IResponder responder, string _LevelNo, string _status, string _rating, string _userId);

    /// <summary>Reports a press of a tracked button, such as "shop_screen".</summary>
    public abstract IEnumerator OnClickEvent(IResponder responder, string _type, string _userID);
}
