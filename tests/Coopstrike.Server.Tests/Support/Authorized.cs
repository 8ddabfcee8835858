/*
 * Adds helpers to ServerInstance for JSON calls, and one that reads a response body. The sending
 * helpers do not check the status, so tests can examine refusals; ReadAsync does.
 */
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Coopstrike.Server.Tests.Support;

/// <summary>Requests with a bearer token.</summary>
public static class Authorized
{
    public static async Task<HttpResponseMessage> GetAsync(this ServerInstance s, string path, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        // With a null token no header is sent, which is how a test makes an anonymous call.
        if (token is not null)
            request.Headers.Authorization = new("Bearer", token);
        return await s.Http.SendAsync(request);
    }

    public static async Task<HttpResponseMessage> PostJsonAsync(this ServerInstance s, string path, string json, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (token is not null)
            request.Headers.Authorization = new("Bearer", token);
        return await s.Http.SendAsync(request);
    }

    /// <summary>
    /// A string body binds to the overload above and is sent as it stands, so malformed JSON can be
    /// posted; other types are serialised first.
    /// </summary>
    public static Task<HttpResponseMessage> PostJsonAsync<T>(this ServerInstance s, string path, T body, string? token) =>
        s.PostJsonAsync(path, JsonSerializer.Serialize(body), token);

    public static async Task<T> ReadAsync<T>(this HttpResponseMessage response)
    {
        // Checked first, so that a refusal fails as an HTTP error and not as a confusing parse
        // error.
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }
}
