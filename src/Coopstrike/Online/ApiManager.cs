using System.Collections;
using Coopstrike.Contract.Backend;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Services.Http;
using Coopstrike.Platform.Storage;
using Coopstrike.Online.Records;

namespace Coopstrike.Online;

/// <summary>
/// The game's backend client. Each operation builds one request and hands it back as a timed
/// sequence: the request leaves when the caller starts the sequence on its own object, the
/// sequence looks once a frame whether the answer is in, and an answer with status 200 reaches
/// <c>responder</c> only while that object still runs (its sequences stop when it is destroyed or
/// deactivated). Any other status, no answer or no configured server reports nothing and is not
/// retried. Callers reach it through <see cref="Singleton{T}.instance"/> and skip the report while
/// there is none.
/// </summary>
public class ApiManager : Singleton<ApiManager>
{
    private const string FormType = "application/x-www-form-urlencoded";

    /// <summary>How long a request may take before it counts as unanswered.</summary>
    public float RequestTimeoutSeconds = (float)WebClient.DefaultTimeout.TotalSeconds;

    public virtual IEnumerator GetUserID(IResponder responder) =>
        Run(responder, CallbackStrings.mUserIDCallBack, () => Request(HttpMethod.Get, URLBuilder.mUserIDUrl, null, authorized: false));

    public virtual IEnumerator FbLoginApi(IResponder responder, string _firstName, string _lastName, string _email, string _fbID) =>
        Run(responder, CallbackStrings.mLoginCallBack, () => Request(HttpMethod.Post, URLBuilder.mFbLoginUrl,
        [
            (BackendFields.FirstName, _firstName),
            (BackendFields.LastName, _lastName),
            (BackendFields.FacebookId, _fbID),
            (BackendFields.Email, _email),
        ], authorized: false));

    /// <summary>Reports a finished level: status "success" with the stars as rating, or "fail" with an empty rating.</summary>
    public virtual IEnumerator OnLevelPlayed(IResponder responder, string _LevelNo, string _status, string _rating, string _userId) =>
        Run(responder, CallbackStrings.mLevelPlayedCallBack, () =>
        {
            List<(string, string?)> fields = [(BackendFields.Level, _LevelNo), (BackendFields.Status, _status), (BackendFields.Rating, _rating)];
            // With a login token the account is known from it; without one the run's user id says who played.
            if (StoredToken().Length == 0)
            {
                fields.Add((BackendFields.UserId, _userId));
            }

            return Request(HttpMethod.Post, URLBuilder.mLevelPlayedUrl, fields, authorized: true);
        });

    /// <summary>Reports a press of a tracked button, such as "shop_screen".</summary>
    public virtual IEnumerator OnClickEvent(IResponder responder, string _type, string _userID) =>
        Run(responder, CallbackStrings.mClickEventCallBack, () =>
            Request(HttpMethod.Post, URLBuilder.mClickEventUrl, [(BackendFields.Type, _type), (BackendFields.UserId, _userID)], authorized: true));

    public virtual IEnumerator GetContaint(IResponder responder) =>
        Run(responder, CallbackStrings.mContentCallBack, () =>
            Request(HttpMethod.Post, URLBuilder.mContent, [(BackendFields.Id, BackendRoutes.ContentSetId)], authorized: false));

    private static string StoredToken() => Credentials.Read(Data.TokenName);

    // The request is built when the sequence first runs, so it reads the token and the server as they are then.
    private IEnumerator Run(IResponder responder, string ev, Func<HttpRequestMessage?> build)
    {
        var request = build();
        if (request is null)
        {
            yield break;
        }

        string what = request.RequestUri!.AbsolutePath;
        var transfer = WebClient.Send(request, TimeSpan.FromSeconds(RequestTimeoutSeconds));
        while (!transfer.IsDone)
        {
            yield return null;
        }

        if (transfer.StatusCode == 200)
        {
            responder?.OnResponse(ev, transfer.Text);
        }
        else
        {
            Log.Debug($"Backend {what}: {(transfer.Error ?? "status " + transfer.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture))}; nothing reported.");
        }
    }

    private static HttpRequestMessage? Request(HttpMethod method, string endpoint, IEnumerable<(string Name, string? Value)>? fields, bool authorized)
    {
        if (URLBuilder.mBaseUrl.Length == 0 || !Uri.TryCreate(URLBuilder.mBaseUrl + endpoint, UriKind.Absolute, out var uri))
        {
            return null;
        }

        var request = new HttpRequestMessage(method, uri);
        if (fields is not null)
        {
            var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value ?? string.Empty)));
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FormType) { CharSet = "utf-8" };
            request.Content = content;
        }

        string token = authorized ? StoredToken() : string.Empty;
        if (token.Length > 0)
        {
            request.Headers.TryAddWithoutValidation("Authorization", string.Format(System.Globalization.CultureInfo.InvariantCulture, "Bearer {0}", token));
        }

        return request;
    }
}
