using System.Collections.Concurrent;
using System.Text.Json;
using Coopstrike.Contract.Social;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Services.Http;
using Coopstrike.Platform.Storage;

namespace Coopstrike.Online.Social;

/// <summary>
/// The social network's client, over the game server's sign-in provider. Signing in opens the
/// provider's page in the player's browser with a loopback redirect and a PKCE challenge (the way
/// desktop programs sign in); the refresh token is kept in the protected credential storage, so
/// the next start signs in again silently. Every operation runs off the main thread and its result
/// is handed to its callback on the main thread, in a later frame.
/// </summary>
public sealed class SocialSdk : Singleton<SocialSdk>
{
    /// <summary>Where the refresh token lives in the protected credential storage.</summary>
    public const string RefreshTokenName = "social_refresh_token";

    /// <summary>How long the game waits for the player to finish the sign-in page.</summary>
    public float LoginTimeoutSeconds = 300f;

    private readonly ConcurrentQueue<Action> _results = new();
    private volatile string? _accessToken;
    private readonly List<Action> _initWaiting = [];
    private bool _initRequested;
    private CancellationTokenSource? _login;

    public bool IsInitialized { get; private set; }

    /// <summary>A player is signed in: the provider has given an access token in this run.</summary>
    public bool IsLoggedIn => _accessToken is not null;

    /// <summary>The session's access token, for the game service's requests; null when signed out.</summary>
    internal string? AccessToken => _accessToken;

    /// <summary>
    /// Initialises once per run: a stored refresh token is traded for a fresh session, so a player
    /// who signed in before is signed in again. A request made while the first is still under way
    /// has its completion step run once with the first's; a request after that does nothing.
    /// </summary>
    public void Init(Action? onInitComplete)
    {
        if (IsInitialized)
        {
            return;
        }

        if (onInitComplete is not null)
        {
            _initWaiting.Add(onInitComplete);
        }

        if (_initRequested)
        {
            return;
        }

        _initRequested = true;
        string refresh = Credentials.Read(RefreshTokenName);
        Run(async () =>
        {
            if (refresh.Length > 0)
            {
                await RedeemAsync([(OAuthFields.GrantType, OAuthFields.GrantRefreshToken), (OAuthFields.ClientId, SocialClients.DesktopGame), (OAuthFields.RefreshToken, refresh)], forgetOnRefusal: true).ConfigureAwait(false);
            }

            return () =>
            {
                IsInitialized = true;
                var waiting = _initWaiting.ToArray();
                _initWaiting.Clear();
                foreach (var step in waiting)
                {
                    step();
                }
            };
        });
    }

    /// <summary>Records an app launch with the social network (with the player, when signed in); nothing without a server.</summary>
    public void ActivateApp()
    {
        Post<bool>(SocialRoutes.Activate, [(OAuthFields.ClientId, SocialClients.DesktopGame)], _ => true, null, needsSession: false);
    }

    /// <summary>Signs in through the browser; a sign-in already under way is abandoned for the new one, and only the new one's result comes.</summary>
    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<LoginResult> onResult)
    {
        if (URLBuilder.ServerRoot is not { } root)
        {
            Deliver(() => onResult(new LoginResult(false, "no sign-in server is configured")));
            return;
        }

        _login?.Cancel();
        var cancel = _login = new CancellationTokenSource(TimeSpan.FromSeconds(LoginTimeoutSeconds));
        string scope = string.Join(' ', permissions);
        string verifier = Pkce.NewVerifier();
        string state = Pkce.NewVerifier();
        var redirect = new LoopbackRedirect();
        var page = new UriBuilder(new Uri(root, SocialRoutes.Authorize))
        {
            Query = string.Join('&', new (string, string)[]
            {
                (OAuthFields.ResponseType, OAuthFields.ResponseTypeCode),
                (OAuthFields.ClientId, SocialClients.DesktopGame),
                (OAuthFields.RedirectUri, redirect.RedirectUri),
                (OAuthFields.State, state),
                (OAuthFields.Scope, scope),
                (OAuthFields.CodeChallenge, Pkce.Challenge(verifier)),
                (OAuthFields.CodeChallengeMethod, OAuthFields.ChallengeMethodS256),
            }.Select(p => p.Item1 + "=" + Uri.EscapeDataString(p.Item2))),
        }.Uri;

        Run(async () =>
        {
            using (redirect)
            {
                LoginResult result;
                try
                {
                    var answer = await redirect.WaitAsync(cancel.Token).ConfigureAwait(false);
                    result = await FinishAsync(answer, state, verifier, redirect.RedirectUri).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    // The player left the page without finishing it (or started another sign-in).
                    result = new LoginResult(true, null);
                }

                // A sign-in replaced by a newer one says nothing: the newer one answers for both.
                return () =>
                {
                    if (ReferenceEquals(_login, cancel))
                    {
                        onResult(result);
                    }
                };
            }
        });
        SystemBrowser.Open(page.AbsoluteUri);
    }

    /// <summary>A graph request of the provider, such as "me?fields=id,name"; the result's fields as text, null when the request failed.</summary>
    public void API(string query, Action<IReadOnlyDictionary<string, string>?> onResult)
    {
        string? token = _accessToken;
        if (URLBuilder.ServerRoot is not { } root || token is null || !query.StartsWith("me", StringComparison.Ordinal))
        {
            Deliver(() => onResult(null));
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(root, SocialRoutes.Me + query[2..]));
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        Run(async () =>
        {
            var transfer = WebClient.Send(request);
            await transfer.Completion.ConfigureAwait(false);
            var fields = transfer.StatusCode == 200 ? ReadFields(transfer.Text) : null;
            return () => onResult(fields);
        });
    }

    /// <summary>Signs out: the session and the kept refresh token are forgotten.</summary>
    public void LogOut()
    {
        _login?.Cancel();
        _accessToken = null;
        Credentials.Write(RefreshTokenName, string.Empty);
    }

    public void ShareLink(Uri contentURL, string contentTitle, string contentDescription, Action<ShareResult>? onResult)
    {
        Post(SocialRoutes.Share, [(ShareFields.Link, contentURL.AbsoluteUri), (ShareFields.Title, contentTitle), (ShareFields.Description, contentDescription)], transfer =>
        {
            if (transfer.StatusCode != 200)
            {
                return new ShareResult(false, transfer.Error ?? "status " + transfer.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
            }

            string? post = null;
            try
            {
                post = JsonSerializer.Deserialize<ShareAnswer>(transfer.Text)?.PostId;
            }
            catch (JsonException)
            {
                // A share the provider took but answered oddly: it still happened.
            }

            return new ShareResult(false, null, post);
        }, onResult);
    }

    public void AppRequest(string message, IEnumerable<string> to, IEnumerable<string> filters, IEnumerable<string> excludeIds, int maxRecipients, string data, string title, Action? onResult)
    {
        var fields = new List<(string, string)> { (ShareFields.Message, message) };
        if (string.Join(',', to) is { Length: > 0 } recipients)
        {
            fields.Add((ShareFields.To, recipients));
        }

        fields.Add((ShareFields.Filters, string.Join(',', filters)));
        fields.Add((ShareFields.MaxRecipients, maxRecipients.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        fields.Add((ShareFields.Data, data));
        fields.Add((ShareFields.Title, title));
        if (string.Join(',', excludeIds) is { Length: > 0 } excluded)
        {
            fields.Add((ShareFields.ExcludeIds, excluded));
        }

        Post(SocialRoutes.AppRequests, fields, _ => true, onResult is null ? null : _ => onResult());
    }

    protected override void OnFrame()
    {
        // Results of this run's operations, one at a time on the main thread.
        while (_results.TryDequeue(out var result))
        {
            result();
        }
    }

    protected override void OnDestroyed()
    {
        _login?.Cancel();
        _login = null;
    }

    private void Post<T>(string route, List<(string, string)> fields, Func<WebTransfer, T> read, Action<T>? onResult, bool needsSession = true)
    {
        string? token = _accessToken;
        if (URLBuilder.ServerRoot is not { } root || (token is null && needsSession))
        {
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(root, route))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
        };
        if (token is not null)
        {
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        }

        Run(async () =>
        {
            var transfer = WebClient.Send(request);
            await transfer.Completion.ConfigureAwait(false);
            T result = read(transfer);
            return () => onResult?.Invoke(result);
        });
    }

    private async Task<LoginResult> FinishAsync(Dictionary<string, string>? answer, string state, string verifier, string redirectUri)
    {
        if (answer is null)
        {
            return new LoginResult(true, null);
        }

        if (answer.GetValueOrDefault(OAuthFields.State) != state)
        {
            return new LoginResult(false, "the sign-in answer does not belong to this sign-in");
        }

        if (answer.TryGetValue(OAuthFields.Error, out var error))
        {
            return error == OAuthFields.ErrorAccessDenied ? new LoginResult(true, null) : new LoginResult(false, error);
        }

        if (!answer.TryGetValue(OAuthFields.Code, out var code) || code.Length == 0)
        {
            return new LoginResult(false, "the sign-in answer has no code");
        }

        string? failure = await RedeemAsync(
        [
            (OAuthFields.GrantType, OAuthFields.GrantAuthorizationCode), (OAuthFields.ClientId, SocialClients.DesktopGame),
            (OAuthFields.Code, code), (OAuthFields.RedirectUri, redirectUri), (OAuthFields.CodeVerifier, verifier),
        ], forgetOnRefusal: false).ConfigureAwait(false);
        return new LoginResult(false, failure);
    }

    // Trades a code or a refresh token for a session; null on success, else why not.
    private async Task<string?> RedeemAsync(List<(string, string)> fields, bool forgetOnRefusal)
    {
        if (URLBuilder.ServerRoot is not { } root)
        {
            return "no sign-in server is configured";
        }

        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(root, SocialRoutes.Token))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Item1, f.Item2))),
        };
        var transfer = WebClient.Send(request);
        await transfer.Completion.ConfigureAwait(false);
        TokenAnswer? tokens = null;
        if (transfer.StatusCode == 200)
        {
            try
            {
                tokens = JsonSerializer.Deserialize<TokenAnswer>(transfer.Text);
            }
            catch (JsonException)
            {
                tokens = null;
            }
        }

        if (tokens is { AccessToken.Length: > 0 })
        {
            _accessToken = tokens.AccessToken;
            Credentials.Write(RefreshTokenName, tokens.RefreshToken ?? string.Empty);
            return null;
        }

        // A refused refresh token is spent or revoked: forget it. A network failure keeps it for the next start.
        if (forgetOnRefusal && transfer.StatusCode is 400 or 401)
        {
            Credentials.Write(RefreshTokenName, string.Empty);
        }

        return transfer.Error ?? "status " + transfer.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, string>? ReadFields(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            return doc.RootElement.EnumerateObject()
                .Where(p => p.Value.ValueKind is JsonValueKind.String or JsonValueKind.Number)
                .ToDictionary(p => p.Name, p => p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText(), StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Deliver(Action result) => _results.Enqueue(result);

    // Runs the work off the main thread; what it hands back runs on the main thread.
    private void Run(Func<Task<Action>> work) => _ = Task.Run(async () =>
    {
        Action done;
        try
        {
            done = await work().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Debug($"Social: {e.GetType().Name}: {e.Message}");
            return;
        }

        _results.Enqueue(done);
    });
}
