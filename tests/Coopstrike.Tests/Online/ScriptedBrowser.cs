using System.Net;
using System.Text.RegularExpressions;

namespace Coopstrike.Tests.Online;

/// <summary>
/// The player's browser, scripted: it loads the sign-in page the game opens, fills in its form
/// (a name, an e-mail, sign in or cancel) and follows the page's redirect to the game's loopback
/// listener, as a real browser does.
/// </summary>
public sealed partial class ScriptedBrowser(string action, string name = "Ada Hen", string email = "")
{
    private int _opened;

    /// <summary>How many pages the game has opened.</summary>
    public int Opened => Volatile.Read(ref _opened);

    /// <summary>Where the last redirect went (the game's loopback address and its query).</summary>
    public Uri? Landed { get; private set; }

    /// <summary>Why the last visit failed, if it did; a test asserts it is null.</summary>
    public string? Fault { get; private set; }

    public void Open(Uri page)
    {
        Interlocked.Increment(ref _opened);
        _ = Task.Run(() => VisitAsync(page));
    }

    private async Task VisitAsync(Uri page)
    {
        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true }) { Timeout = TimeSpan.FromSeconds(20) };
            string html = await http.GetStringAsync(page);
            var fields = HiddenField().Matches(html).Select(m => KeyValuePair.Create(WebUtility.HtmlDecode(m.Groups[1].Value), WebUtility.HtmlDecode(m.Groups[2].Value))).ToList();
            if (fields.Count == 0)
            {
                Fault = "the sign-in page has no form";
                return;
            }

            fields.Add(KeyValuePair.Create("name", name));
            fields.Add(KeyValuePair.Create("email", email));
            fields.Add(KeyValuePair.Create("action", action));
            using var response = await http.PostAsync(page.GetLeftPart(UriPartial.Path), new FormUrlEncodedContent(fields));
            Landed = response.RequestMessage?.RequestUri;
            if (response.StatusCode != HttpStatusCode.OK)
            {
                Fault = $"the redirect ended in status {(int)response.StatusCode}";
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            Fault = e.Message;
        }
    }

    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]*)\" value=\"([^\"]*)\"")]
    private static partial Regex HiddenField();
}
