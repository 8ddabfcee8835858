/*
 * Wraps the backend's form endpoints as extension methods on ServerInstance, which supplies the
 * client and the bearer header. NewUserIdAsync and LoginAsync throw on a failure status and return
 * the parsed answer, while the report methods hand back the raw response so that tests can check
 * refusals.
 */
using System.Net.Http.Json;
using Coopstrike.Contract.Backend;

namespace Coopstrike.Server.Tests.Support;

/// <summary>The game's backend calls, made the way the game makes them.</summary>
public static class Backend
{
    public static string Path(string endpoint) => BackendRoutes.BasePath + endpoint;

    public static async Task<string> NewUserIdAsync(this ServerInstance s)
    {
        var answer = await s.Http.GetFromJsonAsync<UserIdAnswer>(Path(BackendRoutes.UserId));
        return answer!.Data.UserId!;
    }

    /// <summary>
    /// An empty e-mail is still sent as a field, not left out.
    /// </summary>
    public static async Task<LoginAnswer> LoginAsync(this ServerInstance s, long facebookId, string first = "Ada", string last = "Hen", string email = "")
    {
        using var response = await s.PostFormAsync(Path(BackendRoutes.FbLogin),
            [(BackendFields.FirstName, first), (BackendFields.LastName, last), (BackendFields.FacebookId, facebookId.ToString(System.Globalization.CultureInfo.InvariantCulture)), (BackendFields.Email, email)]);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginAnswer>())!;
    }

    /// <summary>A level report as the game sends it: the user id only when no token is stored.</summary>
    public static Task<HttpResponseMessage> ReportLevelAsync(this ServerInstance s, string level, string status, string rating, string userId, string? token)
    {
        List<(string, string)> fields = [(BackendFields.Level, level), (BackendFields.Status, status), (BackendFields.Rating, rating)];
        // With a token the userId argument is ignored, so a test cannot use this method to send
        // both.
        if (token is null)
            fields.Add((BackendFields.UserId, userId));
        return s.PostFormAsync(Path(BackendRoutes.LevelPlayed), fields, token);
    }

    /// <summary>
    /// Unlike a level report, a click carries the user id even when a token is sent.
    /// </summary>
    public static Task<HttpResponseMessage> ReportClickAsync(this ServerInstance s, string type, string userId, string? token) =>
        s.PostFormAsync(Path(BackendRoutes.ClickEvent), [(BackendFields.Type, type), (BackendFields.UserId, userId)], token);

    /// <summary>A facebook id no other test uses.</summary>
    public static long NewFacebookId() => Random.Shared.NextInt64(1L << 40, long.MaxValue);
}
