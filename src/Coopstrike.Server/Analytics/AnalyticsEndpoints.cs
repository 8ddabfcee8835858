/*
 * Takes in analytics batches in one pass: read the caller, read the JSON, check it, then store it.
 * Check gathers the faults of the batch into a dictionary keyed by field path, and a single entry
 * there makes IngestAsync refuse the lot before any row is built. The conversion to rows relies on
 * that order, since it uses names and times without testing them again. One clock reading serves
 * both the check and the receipt time.
 */
using System.Text.Json;
using Coopstrike.Contract.Analytics;
using Coopstrike.Server.Security;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Storage.Entities;
using Coopstrike.Server.Web;

namespace Coopstrike.Server.Analytics;

/// <summary>
/// The analytics ingest: batches of named events, stored with the receipt time and, when a
/// sign-in token comes along, the account. A batch is stored whole or not at all.
/// </summary>
public static class AnalyticsEndpoints
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapPost("/" + AnalyticsRoutes.Events, IngestAsync).WithTags("Analytics").WithSummary("Stores a batch of events.");

    private static async Task<IResult> IngestAsync(HttpContext http, RowWriter writer, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        // A token is optional here: without one accountId stays null and the events are stored
        // without an account. A refusal ends the request before the body is read.
        if (!SocialCaller.TryRead(http, tokens, required: false, out var accountId, out var refused))
            return refused!;
        var (batch, problem) = await JsonInput.ReadAsync(http.Request, ServerJson.Default.AnalyticsBatch, ct);
        if (batch is null)
            return problem!;
        var now = time.GetUtcNow();
        var errors = Check(batch, now);
        if (errors.Count > 0)
            return Results.ValidationProblem(errors, title: "Some events are invalid.");

        var rows = batch.Events.Select(e => (object)new AnalyticsRecord
        {
            // Check has already refused a batch holding an event without a valid name, so the name
            // is not null here.
            Name = e.Name!,
            SocialAccountId = accountId,
            AppInstanceId = string.IsNullOrEmpty(batch.AppInstanceId) ? null : batch.AppInstanceId,
            ClientTime = e.TimestampMs is { } ms ? DateTimeOffset.FromUnixTimeMilliseconds(ms).UtcDateTime : null,
            ReceivedAt = now.UtcDateTime,
            ParamsJson = e.Params is { Count: > 0 } p ? JsonSerializer.Serialize(p, ServerJson.Default.DictionaryStringString) : null,
        }).ToList();
        await writer.AddAsync(rows, ct);
        return Results.Ok(new AnalyticsAnswer { Accepted = rows.Count });
    }

    private static Dictionary<string, string[]> Check(AnalyticsBatch batch, DateTimeOffset now)
    {
        var errors = new Dictionary<string, string[]>(StringComparer.Ordinal);
        if (batch.AppInstanceId is { } instance && (instance.Length > AnalyticsLimits.InstanceIdLength || !instance.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')))
            errors["app_instance_id"] = [$"must be at most {AnalyticsLimits.InstanceIdLength} letters, digits, '-' or '_'."];
        // JSON null where a list or an event belongs arrives as null despite the shape's defaults.
        if (batch.Events is null || batch.Events.Count is 0 or > AnalyticsLimits.EventsPerBatch || batch.Events.Contains(null!))
        {
            errors["events"] = [$"must hold 1 to {AnalyticsLimits.EventsPerBatch} events."];
            // Returns at once because the loop below would dereference a null list or a null
            // event.
            return errors;
        }
        // The limit is one day past the server's clock, so a device running a few hours fast still
        // passes. It also keeps the value within what FromUnixTimeMilliseconds accepts.
        var latest = now.AddDays(1).ToUnixTimeMilliseconds();
        // The cap is tested between events, and one event can add three errors, so a batch with 19
        // errors so far can still end with 22.
        for (var i = 0; i < batch.Events.Count && errors.Count < 20; i++)
        {
            var e = batch.Events[i];
            if (!IsName(e.Name))
                errors[$"events[{i}].name"] = [$"must start with a letter and hold at most {AnalyticsLimits.NameLength} letters, digits or '_'."];
            // An event without a time passes, as comparisons with null are false; its ClientTime
            // is then stored as null.
            if (e.TimestampMs is < 0 || e.TimestampMs > latest)
                errors[$"events[{i}].timestamp_ms"] = ["must be a Unix time in milliseconds, not in the future."];
            if (e.Params is { } p && (p.Count > AnalyticsLimits.ParametersPerEvent || p.Any(kv => !IsName(kv.Key) || kv.Value is null || kv.Value.Length > AnalyticsLimits.ParameterValueLength || kv.Value.Any(char.IsControl))))
                errors[$"events[{i}].params"] = [$"must hold at most {AnalyticsLimits.ParametersPerEvent} parameters named like events, with values of at most {AnalyticsLimits.ParameterValueLength} characters."];
        }
        return errors;
    }

    private static bool IsName(string? name) =>
        name is { Length: > 0 and <= AnalyticsLimits.NameLength }
        && char.IsAsciiLetter(name[0])
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
}
