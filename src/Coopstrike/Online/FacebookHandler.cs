using Coopstrike.Core;
using Coopstrike.Online.Records;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Online;

/// <summary>
/// The social sign-in of the run and the responder of the backend's reading requests: when made
/// it asks the backend for the run's user id and for the information texts, and it holds the user
/// id that every report carries.
/// </summary>
public class FacebookHandler : Singleton<FacebookHandler>, IResponder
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

    /// <summary>The backend's last login answer.</summary>
    public RootObject _data = new();

    /// <summary>The user id of the run, as the backend handed it out.</summary>
    public UserRootObject _UserIdData = new();

    /// <summary>The run's user id; empty until the backend has answered.</summary>
    public string UserId => _UserIdData.data.user_id ?? string.Empty;

    /// <summary>The user id to send now: empty while there is no sign-in object or no answer yet.</summary>
    public static string CurrentUserId => instance is { Exists: true } handler ? handler.UserId : string.Empty;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (ApiManager.instance is { Exists: true } api)
        {
            StartSequence(api.GetUserID(this), "UserId");
            StartSequence(api.GetContaint(this), "Content");
        }
    }

    public void OnResponse(string ev, string data)
    {
        switch (ev)
        {
            case CallbackStrings.mUserIDCallBack:
                if (AnswerReader.Read<UserRootObject>(data) is { } ids)
                {
                    _UserIdData = ids;
                }

                break;
            case CallbackStrings.mLoginCallBack:
                if (AnswerReader.Read<RootObject>(data) is { } login)
                {
                    _data = login;
                    login.data.token = login.data.AnsweredToken ?? string.Empty;
                }

                break;
            case CallbackStrings.mContentCallBack:
                if (AnswerReader.Read<AllContentData>(data) is { } content)
                {
                    CopyTexts(content);
                }

                break;
        }
    }

    /// <summary>Tells the subscribers, if any, that the player signed in.</summary>
    protected static void RaiseLoginSuccess() => onLoginSuccess?.Invoke();

    /// <summary>Tells the subscribers, if any, that the player signed out.</summary>
    protected static void RaiseLogoutSuccess() => onLogoutSuccess?.Invoke();

    // Texts go by position: about, terms, help, privacy. A shorter list stops at its end and the later texts stay as they were.
    private static void CopyTexts(AllContentData content)
    {
        if (GameManager.instance is not { Exists: true } gm || content.data is not { } items)
        {
            return;
        }

        for (int i = 0; i < Math.Min(items.Count, 4); i++)
        {
            if (items[i]?.content is not { } text)
            {
                return;
            }

            switch (i)
            {
                case 0: gm.aboutUsContent = text; break;
                case 1: gm.termsandconditionContent = text; break;
                case 2: gm.helpContent = text; break;
                default: gm.privacyPolicyContent = text; break;
            }
        }
    }
}
