/*
 * Checks a JSON object's shape on construction, then hands out its fields as typed values. The
 * typed getters look a field up by name: when it is absent they give null, a fallback or an empty
 * sequence, or throw if it is required. A present field of the wrong kind throws the exception
 * that Fail builds, and an explicit JSON null counts as present. The values are views into a
 * parsed JsonDocument, which must not be disposed while they are in use.
 */
using System.Text.Json;

namespace Coopstrike.Platform.Animation;

/// <summary>Reads the fields of one JSON object of an animation file, failing with the file, object and field named.</summary>
internal readonly struct JsonObjectReader
{
    private readonly JsonElement _element;

    /// <summary>Reads an object; with <paramref name="allowed"/> given, any other field is an error (it catches misspelt names).</summary>
    public JsonObjectReader(JsonElement element, string where, params string[] allowed)
    {
        Where = where;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new AnimationDataException($"{where}: expected an object, found {Describe(element)}.");
        }

        foreach (var property in element.EnumerateObject())
        {
            // System.Array is spelled out because the Array method below hides the short name.
            // Matching is case-sensitive, so "Time" fails where only "time" is allowed.
            if (allowed.Length > 0 && System.Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new AnimationDataException($"{where}: unknown field '{property.Name}' (known fields: {string.Join(", ", allowed)}).");
            }
        }

        _element = element;
    }

    /// <summary>"file: object" — where the fields come from, for messages.</summary>
    public string Where { get; }

    /// <summary>
    /// Only an absent field gets "is required"; a wrong kind has already thrown inside
    /// OptionalString.
    /// </summary>
    public string String(string field) =>
        OptionalString(field) ?? throw Fail(field, "is required");

    /// <summary>A required name (of a state, a clip, an operation): a string that is not empty.</summary>
    public string Name(string field)
    {
        string name = String(field);
        return name.Length > 0 ? name : throw Fail(field, "is empty; it names something and needs at least one character");
    }

    public string? OptionalString(string field)
    {
        if (!_element.TryGetProperty(field, out var value))
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fail(field, $"must be a string, found {Describe(value)}");
    }

    public float Float(string field, float fallback) => OptionalFloat(field) ?? fallback;

    public float? OptionalFloat(string field)
    {
        if (!_element.TryGetProperty(field, out var value))
        {
            return null;
        }

        return Number(value) ?? throw Fail(field, $"must be a finite number, found {Describe(value)}");
    }

    public int? OptionalInt(string field)
    {
        if (!_element.TryGetProperty(field, out var value))
        {
            return null;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number; for 2.5 or
        // 2147483648 it returns false, which ends in Fail.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Fail(field, $"must be a whole number, found {Describe(value)}");
    }

    public bool Bool(string field, bool fallback)
    {
        if (!_element.TryGetProperty(field, out var value))
        {
            return fallback;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(field, $"must be true or false, found {Describe(value)}"),
        };
    }

    /// <summary>The items of an array field; empty when the field is absent.</summary>
    public IEnumerable<JsonElement> Array(string field)
    {
        if (!_element.TryGetProperty(field, out var value))
        {
            return [];
        }

        return value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToList() : throw Fail(field, $"must be an array, found {Describe(value)}");
    }

    /// <summary>
    /// Does no kind check: a JSON null comes back as an element of kind Null, not as a C# null.
    /// </summary>
    public JsonElement? Element(string field) => _element.TryGetProperty(field, out var value) ? value : null;

    /// <summary>
    /// Returns the exception instead of throwing it, so getters can use it in throw expressions.
    /// </summary>
    public AnimationDataException Fail(string field, string problem) => new($"{Where}: '{field}' {problem}.");

    /// <summary>
    /// 1e40 is valid JSON but becomes infinity as a float, so IsFinite turns it into null.
    /// </summary>
    public static float? Number(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;

    /// <summary>
    /// Quotes keep the text "1" distinct from the number 1 in messages.
    /// </summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => value.GetRawText(),
    };
}
