using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coopstrike.Online.Social;

/// <summary>
/// The one-shot listener on 127.0.0.1 that the sign-in page redirects the player's browser to. It
/// reads the first request line only (at most a few kilobytes), answers a short page telling the
/// player to go back to the game, and hands back the query of the address.
/// </summary>
public sealed class LoopbackRedirect : IDisposable
{
    private const int MaxRequestBytes = 8192;
    private const string Page = "<!doctype html><meta charset=\"utf-8\"><title>Coopstrike</title><body style=\"font-family:sans-serif;text-align:center;margin-top:4em\"><h1>Coopstrike</h1><p>You can close this page and go back to the game.</p></body>";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public LoopbackRedirect()
    {
        _listener.Start();
        RedirectUri = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/callback";
    }

    /// <summary>The address the page redirects to.</summary>
    public string RedirectUri { get; }

    /// <summary>Waits for the browser's visit to the redirect address and answers its query (name → value); null if none came in time or it was not the redirect.</summary>
    public async Task<Dictionary<string, string>?> WaitAsync(CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            using var client = await _listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
            var stream = client.GetStream();
            string? line = await ReadRequestLineAsync(stream, cancel).ConfigureAwait(false);
            byte[] page = Encoding.UTF8.GetBytes(Page);
            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {page.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, cancel).ConfigureAwait(false);
            await stream.WriteAsync(page, cancel).ConfigureAwait(false);

            // "GET /callback?code=…&state=… HTTP/1.1"; anything else (a browser's icon request) is answered and ignored.
            string[] parts = line?.Split(' ') ?? [];
            if (parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith("/callback", StringComparison.Ordinal))
            {
                return ParseQuery(parts[1]);
            }
        }

        return null;
    }

    public void Dispose() => _listener.Stop();

    internal static Dictionary<string, string> ParseQuery(string target)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        int q = target.IndexOf('?', StringComparison.Ordinal);
        if (q < 0)
        {
            return result;
        }

        foreach (string pair in target[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            result.TryAdd(Uri.UnescapeDataString(kv[0].Replace('+', ' ')), kv.Length > 1 ? Uri.UnescapeDataString(kv[1].Replace('+', ' ')) : string.Empty);
        }

        return result;
    }

    private static async Task<string?> ReadRequestLineAsync(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[MaxRequestBytes];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(read), cancel).ConfigureAwait(false);
            if (n == 0)
            {
                break;
            }

            read += n;
            int end = Array.IndexOf(buffer, (byte)'\n', 0, read);
            if (end >= 0)
            {
                // The rest of the request (headers) is not needed; reading up to the blank line lets the browser see a clean answer.
                return Encoding.ASCII.GetString(buffer, 0, end).TrimEnd('\r');
            }
        }

        return null;
    }
}
