/*
 * Turns a request body into a typed value or a ready error answer. Exactly one half of the
 * returned pair is non-null, so callers check Problem first and then use Value.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Coopstrike.Server.Web;

/// <summary>Reads a JSON body, answering 415 for another content type and 400 for JSON that does not fit the shape.</summary>
public static class JsonInput
{
    public static async Task<(T? Value, IResult? Problem)> ReadAsync<T>(HttpRequest request, JsonTypeInfo<T> type, CancellationToken ct)
        where T : class
    {
        if (!request.HasJsonContentType())
            return (null, Results.Problem(statusCode: StatusCodes.Status415UnsupportedMediaType, title: "The body must be JSON (application/json)."));
        try
        {
            var value = await JsonSerializer.DeserializeAsync(request.Body, type, ct);
            // The JSON literal null parses without an exception, so it needs its own check to
            // become a 400.
            return value is null ? (null, Problems.BadRequest("The body must be a JSON object.")) : (value, null);
        }
        catch (JsonException e)
        {
            return (null, Problems.BadRequest("The body is not valid JSON for this request.", e.Message));
        }
    }
}
