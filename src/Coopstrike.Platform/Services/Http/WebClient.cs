namespace Coopstrike.Platform.Services.Http;

/// <summary>
/// The game's one HTTP client. Requests run asynchronously and end, whatever happens, in a
/// <see cref="WebTransfer"/> that the main thread picks up. Every request has an overall time-out
/// so that a server that never answers cannot leave a request hanging for the rest of the run,
/// and an answer's body is read only up to <see cref="MaxAnswerBytes"/>.
/// </summary>
public static class WebClient
{
    /// <summary>The longest answer body read; a longer one counts as no answer.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    /// <summary>The time-out of a request when its caller gives none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // One client for the whole program (a connection pool shared by every request); time-outs are per request.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    /// <summary>Sends <paramref name="request"/> (and disposes it when done); the transfer ends within <paramref name="timeout"/>.</summary>
    public static WebTransfer Send(HttpRequestMessage request, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        var transfer = new WebTransfer();
        _ = RunAsync(request, timeout ?? DefaultTimeout, transfer);
        return transfer;
    }

    private static async Task RunAsync(HttpRequestMessage request, TimeSpan timeout, WebTransfer transfer)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (var response = await Client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false))
            {
                string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                transfer.Complete((int)response.StatusCode, text);
            }
        }
        catch (OperationCanceledException)
        {
            transfer.Fail($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            transfer.Fail(e.HttpRequestError == HttpRequestError.Unknown ? e.Message : e.HttpRequestError.ToString());
        }
        catch (Exception e)
        {
            // Whatever went wrong, the transfer ends: a caller waiting on it must never wait for ever.
            transfer.Fail(e.GetType().Name + ": " + e.Message);
        }
    }
}
