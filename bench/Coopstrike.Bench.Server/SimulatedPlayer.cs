/*
 * Plays one client against the server: it fetches a user id, logs in if its index is even, then
 * loops over pause, report and tally until the deadline. The token from the login decides how
 * later requests identify the player, and the tally keeps the matching key so the stored rows can
 * be found afterwards. The HttpClient is shared between players, so nothing particular to one
 * player may be set on it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Coopstrike.Contract.Backend;

namespace Coopstrike.Bench.Server;

/// <summary>
/// A player as the game behaves: asks for the run's user id, half of them log in, then reports
/// played levels and button clicks with a random pause between requests until the time is up.
/// Only the reports are timed.
/// </summary>
public sealed class SimulatedPlayer(HttpClient http, int index, BenchOptions options)
{
    private static readonly string[] Clicks = [ClickTypes.PlayClick, ClickTypes.ShopScreen, ClickTypes.LifeClick, ClickTypes.CoinClick];

    public async Task<PlayerTally> RunAsync(DateTime until)
    {
        var tally = new PlayerTally();
        // Seeding with the index gives each player its own sequence of pauses and reports,
        // repeated from run to run.
        var random = new Random(index);
        var id = await http.GetFromJsonAsync<UserIdAnswer>(BackendRoutes.BasePath + BackendRoutes.UserId);
        tally.UserId = id!.Data.UserId!;
        string? token = null;
        // Even indexes log in, so 200 players give 100 logins. The Facebook id is a fixed base
        // plus the index, which keeps it distinct per player. This set-up lies outside the try
        // below, so a failure here ends the run instead of being tallied.
        if (index % 2 == 0)
        {
            using var login = await http.PostAsync(BackendRoutes.BasePath + BackendRoutes.FbLogin, new FormUrlEncodedContent(
            [
                KeyValuePair.Create(BackendFields.FirstName, "Player"),
                KeyValuePair.Create(BackendFields.LastName, index.ToString(CultureInfo.InvariantCulture)),
                KeyValuePair.Create(BackendFields.FacebookId, (1_000_000_000_000L + index).ToString(CultureInfo.InvariantCulture)),
                KeyValuePair.Create(BackendFields.Email, ""),
            ]));
            var answer = await login.Content.ReadFromJsonAsync<LoginAnswer>();
            token = answer!.Data.Token;
            tally.AccountId = answer.Data.User.Id;
        }

        while (DateTime.UtcNow < until)
        {
            // Uniform between 0 and twice the mean, so it averages the mean: 100 ms gives pauses
            // from 0 to 200 ms. The deadline is checked before the pause, so the last report can
            // leave after it.
            await Task.Delay(TimeSpan.FromMilliseconds(random.NextDouble() * 2 * options.MeanPause.TotalMilliseconds));
            var isLevel = random.Next(2) == 0;
            using var request = isLevel ? LevelReport(random, tally.UserId, token) : Click(random, tally.UserId, token);
            // Taken after the pause and after the request is built, so neither counts as latency.
            // SendAsync returns once the body is buffered, so the time covers the whole answer.
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.SendAsync(request);
                tally.Add(DateTime.UtcNow, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if ((int)response.StatusCode != 200)
                    tally.Refused++;
                else if (isLevel)
                    tally.LevelReportsStored++;
                else
                    tally.ClicksStored++;
            }
            catch (HttpRequestException)
            {
                // No complete answer came, so no latency is recorded; a refused report, by
                // contrast, does leave one.
                tally.TransportErrors++;
            }
        }
        return tally;
    }

    private static HttpRequestMessage LevelReport(Random random, string userId, string? token)
    {
        // Two of three levels are won. A win is rated 1 to 3, a loss sends an empty rating, and
        // levels run from 1 to 40 because the upper bound of Next is exclusive.
        var won = random.Next(3) > 0;
        List<KeyValuePair<string, string>> fields =
        [
            KeyValuePair.Create(BackendFields.Level, random.Next(1, 41).ToString(CultureInfo.InvariantCulture)),
            KeyValuePair.Create(BackendFields.Status, won ? LevelStatus.Success : LevelStatus.Fail),
            KeyValuePair.Create(BackendFields.Rating, won ? random.Next(1, 4).ToString(CultureInfo.InvariantCulture) : ""),
        ];
        // With a token the user id is left out, so the report is identified by the login alone.
        if (token is null)
            fields.Add(KeyValuePair.Create(BackendFields.UserId, userId));
        return WithToken(new HttpRequestMessage(HttpMethod.Post, BackendRoutes.BasePath + BackendRoutes.LevelPlayed) { Content = new FormUrlEncodedContent(fields) }, token);
    }

    private static HttpRequestMessage Click(Random random, string userId, string? token) =>
        WithToken(new HttpRequestMessage(HttpMethod.Post, BackendRoutes.BasePath + BackendRoutes.ClickEvent)
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create(BackendFields.Type, Clicks[random.Next(Clicks.Length)]), KeyValuePair.Create(BackendFields.UserId, userId)]),
        }, token);

    private static HttpRequestMessage WithToken(HttpRequestMessage request, string? token)
    {
        // Set on the request, not on the shared client's default headers, where it would go out
        // with other players' reports.
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }
}
