using System.Text.Json;

namespace Coopstrike.Online.Records;

/// <summary>
/// Reads the backend's answers. An answer that is not valid JSON of the expected shape (wrong
/// types, numbers out of range, truncated, nested too deep) reads as nothing, so the caller keeps
/// what it held before.
/// </summary>
public static class AnswerReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        MaxDepth = 32,
    };

    public static T? Read<T>(string? text)
        where T : class
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }
}
