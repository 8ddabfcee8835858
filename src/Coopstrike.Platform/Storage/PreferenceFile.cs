/*
 * Converts the preference map to and from the UTF-8 JSON bytes of prefs.json; PreferenceStore does
 * the disk work around it. Parse checks the document from the outside in: valid JSON, an object at
 * the root, the exact format number, then the values object, and a failure at any of these throws.
 * Past that point faults are per entry: TryReadEntry rejects one and Parse reports it through the
 * callback and goes on. Serialize writes the same layout, so a kind name or special float spelling
 * changed on one side must change on the other.
 */
using System.Text.Json;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// The layout of prefs.json: a format number and one entry per key, each entry naming its kind
/// so that a float of 1.0 never comes back as an integer:
/// <code>{ "format": 1, "values": { "coins": { "int": 750 }, "LastLeftTime2": { "float": 12.5 } } }</code>
/// Floats that JSON cannot write as numbers are kept as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Parse accepts this number only, so raising it makes existing files throw, and the store then
    /// moves them aside and starts empty.
    /// </summary>
    public const int Format = 1;

    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// Reads the file's bytes. A whole-file fault throws <see cref="PreferenceFileException"/>;
    /// a single entry of the wrong shape is passed to <paramref name="badEntry"/> (key, problem) and left out.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> utf8, Action<string, string> badEntry)
    {
        // Declared outside the try so that only syntax errors are turned into
        // PreferenceFileException; the checks below throw their own.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8);
        }
        catch (JsonException ex)
        {
            throw new PreferenceFileException($"is not valid JSON ({ex.Message})", ex);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new PreferenceFileException($"holds a JSON {root.ValueKind} where an object was expected");
            }

            // The kind is tested before TryGetInt32 because that call throws on an element that is
            // not a number. A format of "1" or 1.5 is refused here.
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out int version) || version != Format)
            {
                throw new PreferenceFileException($"has no \"format\": {Format} field, so it is not a preferences file this game can read");
            }

            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                throw new PreferenceFileException("has no \"values\" object");
            }

            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                if (TryReadEntry(entry.Value, out var value, out string problem))
                {
                    // Assigning rather than adding lets a repeated key through: the last readable
                    // entry wins, and a bad repeat leaves the earlier value in place.
                    result[entry.Name] = value;
                }
                else
                {
                    badEntry(entry.Name, problem);
                }
            }

            return result;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer's block must end before the newline is added, since disposing it flushes the
        // remaining JSON into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("values");
            // Ordinal sorting makes equal maps give equal bytes, whatever order the keys were set
            // in.
            foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntKind, value.IntValue);
                        break;
                    // WriteNumber throws on NaN and the infinities, so the guarded case must stay
                    // ahead of the plain Float case that writes them as strings.
                    case PreferenceKind.Float when float.IsFinite(value.FloatValue):
                        writer.WriteNumber(FloatKind, value.FloatValue);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString(FloatKind, float.IsNaN(value.FloatValue) ? "NaN" : value.FloatValue > 0 ? "Infinity" : "-Infinity");
                        break;
                    default:
                        writer.WriteString(StringKind, value.StringValue);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryReadEntry(JsonElement entry, out PreferenceValue value, out string problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = $"is a JSON {entry.ValueKind}, not an object such as {{ \"int\": 1 }}";
            return false;
        }

        // An entry must hold exactly one property: {} is refused, and so is { "int": 1, "float": 1
        // }, rather than one kind being picked.
        JsonProperty? only = null;
        foreach (var p in entry.EnumerateObject())
        {
            if (only is not null)
            {
                problem = "names more than one kind";
                return false;
            }

            only = p;
        }

        if (only is not { } kind)
        {
            problem = "names no kind";
            return false;
        }

        var v = kind.Value;
        switch (kind.Name)
        {
            // A number that is no 32-bit integer, such as 2.5 or 3000000000, fails this guard and
            // falls through to the wrong-value case below.
            case IntKind when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                break;
            // IsFinite refuses a number too large for a float, such as 1e39, so infinity comes in
            // only by its name.
            case FloatKind when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = PreferenceValue.Of(f);
                break;
            case FloatKind when v.ValueKind == JsonValueKind.String && TryReadNamedFloat(v.GetString(), out float named):
                value = PreferenceValue.Of(named);
                break;
            case StringKind when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString() ?? string.Empty);
                break;
            // Reached only when the kind is known but its guards above failed, so it must come
            // after them.
            case IntKind or FloatKind or StringKind:
                problem = $"has {v.GetRawText()} where a{(kind.Name == IntKind ? "n" : string.Empty)} {kind.Name} value was expected";
                return false;
            default:
                problem = $"has the unknown kind \"{kind.Name}\" (expected int, float or string)";
                return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// Matches the three spellings exactly, case included. The result, not the value, tells
    /// success, because unknown text also sets 0.
    /// </summary>
    private static bool TryReadNamedFloat(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
