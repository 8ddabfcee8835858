using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Online.Records;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Online;

/// <summary>
/// The social sign-in of the run and the responder of the backend's reading requests: when made
/// it asks the backend for the run's user id, starts the social network's client (which signs a
/// returning player in again silently) and asks for the information texts; it holds the user id
/// that every report carries, and after a sign-in it logs the player in to the backend.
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

    public const string LoginFailedMessage = "Oops, Something went wrong.\nFacebook Connection Failed.\nPlease try again.";
    public const string LoginSucceededMessage = "You are Successfully Connected.";
    public const string SignedOutMessage = "Disconnected from Facebook.";

    /// <summary>Shown while the sign-in page is open in the browser, which may be behind the game's window; the sign-in's outcome replaces it.</summary>
    public const string BrowserWaitMessage = "Finish signing in in your browser.";

    /// <summary>The profile the backend login needs.</summary>
    public const string ProfileQuery = "me?fields=id,name,email,first_name,last_name";

    /// <summary>The only permission asked for.</summary>
    public const string ReadPermission = "public_profile";

    /// <summary>The backend's last login answer.</summary>
    public RootObject _data = new();

    /// <summary>The user id of the run, as the backend handed it out.</summary>
    public UserRootObject _UserIdData = new();

    /// <summary>The run's user id; empty until the backend has answered.</summary>
    public virtual string UserId => _UserIdData.data.user_id ?? string.Empty;

    /// <summary>The user id to send now: empty while there is no sign-in object or no answer yet.</summary>
    public static string CurrentUserId => instance is { Exists: true } handler ? handler.UserId : string.Empty;

    /// <summary>Whether the social network reports a signed-in player.</summary>
    public virtual bool IsLoggedIn => Sdk is { IsLoggedIn: true };

    /// <summary>Whether a sign-in object exists and reports a signed-in player.</summary>
    public static bool LoggedIn => instance is { Exists: true, IsLoggedIn: true };

    private static SocialSdk? Sdk => SocialSdk.instance is { Exists: true } sdk ? sdk : null;

    private static ApiManager? Api => ApiManager.instance is { Exists: true } api ? api : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (Api is { } api)
        {
            StartSequence(api.GetUserID(this), "UserId");
        }

        // The social client's screens never pause the game, so there is no hide step.
        Sdk?.Init(SetInit);
        if (Api is { } content)
        {
            StartSequence(content.GetContaint(this), "Content");
        }
    }

    /// <summary>The social client is ready: a player who was signed in is logged in again, renewing the backend login.</summary>
    public void SetInit()
    {
        if (IsLoggedIn && EncryptedPrefs.GetInt(PrefKeys.FbLoggedIn) == 1)
        {
            FBloginBtn();
        }
    }

    /// <summary>Signs in (the menu's login, share and invite buttons).</summary>
    public virtual void FBloginBtn() => LogIn(then: null);

    /// <summary>
    /// Logs in as <see cref="FBloginBtn"/> does, then runs <paramref name="then"/> once the login
    /// has succeeded; a cancelled or failed login drops it.
    /// </summary>
    public void LogInThen(Action then) => LogIn(then);

    private void LogIn(Action? then)
    {
        if (Sdk is not { } sdk)
        {
            return;
        }

        sdk.Init(SetInit);
        if (sdk.IsLoggedIn)
        {
            // Already signed in (the start's silent sign-in): the session is renewed without the browser.
            OnLogin(new LoginResult(false, null), then);
            return;
        }

        ShowPopup(BrowserWaitMessage, congratulations: false);
        sdk.LogInWithReadPermissions([ReadPermission], result => OnLogin(result, then));
    }

    /// <summary>Signs out of the social network; the backend is not told, and the run's user id stays.</summary>
    public virtual void Signout()
    {
        if (Sdk is not { IsLoggedIn: true } sdk)
        {
            return;
        }

        SoundManager.instance?.PlaySound(SoundType.Button);
        new Data().token = string.Empty;
        sdk.LogOut();
        EncryptedPrefs.SetInt(PrefKeys.FbLoggedIn, 0);
        ShowPopup(SignedOutMessage, congratulations: false);
        RaiseLogoutSuccess();
    }

    private void OnLogin(LoginResult result, Action? then)
    {
        if (result.Cancelled)
        {
            if (FacebookPopup.instance is { Exists: true } popup)
            {
                popup.Close();
            }
        }
        else if (!string.IsNullOrEmpty(result.Error))
        {
            ShowPopup(LoginFailedMessage, congratulations: false);
        }
        else if (IsLoggedIn)
        {
            EncryptedPrefs.SetInt(PrefKeys.FbLoggedIn, 1);
            ShowPopup(LoginSucceededMessage, congratulations: true);
            RaiseLoginSuccess();
            then?.Invoke();
        }

        if (IsLoggedIn)
        {
            Sdk!.API(ProfileQuery, OnProfile);
        }
    }

    // A profile without one of the three names (a failed request) sends nothing to the backend.
    private void OnProfile(IReadOnlyDictionary<string, string>? fields)
    {
        if (fields is null
            || !fields.TryGetValue("first_name", out var first)
            || !fields.TryGetValue("last_name", out var last)
            || !fields.TryGetValue("id", out var id)
            || Api is not { } api
            || !Exists)
        {
            return;
        }

        StartSequence(api.FbLoginApi(this, first, last, fields.GetValueOrDefault("email", string.Empty), id), "Login");
    }

    private static void ShowPopup(string message, bool congratulations)
    {
        if (FacebookPopup.instance is { Exists: true } popup)
        {
            popup.congratulationsImage?.SetActive(congratulations);
            popup.SetPopupMessage(message);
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
