using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Content.Levels;

/// <summary>
/// How level files are read: camelCase names matched exactly, unknown properties rejected,
/// a property written twice rejected (the second would silently win), comments and trailing
/// commas allowed, and JSON reader faults turned into level errors that
/// name the object and the field.
/// </summary>
internal static partial class LevelJson
{
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static readonly JsonSerializerOptions SerializerOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
        Converters = { new Vector2ArrayConverter(), new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
    };

    /// <summary>A syntax error, with its line and position counted from 1.</summary>
    public static LevelError SyntaxError(string file, JsonException ex) =>
        new(file, "level", "", $"syntax error at line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}: {StripLocation(ex.Message)}");

    /// <summary>A reader fault while filling the records, placed by its path in the document.</summary>
    public static LevelError ShapeError(string file, JsonElement root, JsonException ex)
    {
        var (where, field) = Locate(root, ex.Path ?? "$");
        string at = ex.LineNumber is { } line ? $"(line {line + 1}, position {ex.BytePositionInLine + 1})" : "";
        string message = StripLocation(ex.Message);
        if (MissingRequired().Match(message) is { Success: true } missing)
        {
            string names = missing.Groups[1].Value;
            return new(file, where, Join(field, names.Trim('\'')), $"missing required field {names} {at}");
        }

        if (JsonReaderText.UnknownProperty(message) is { } unknown)
        {
            // The reader's path already ends at the unknown property.
            return new(file, where, field, (unknown.Length == 0 ? $"a field with an empty name {at}" : $"unknown field '{unknown}' {at}").TrimEnd());
        }

        if (NullNotAllowed().Match(message) is { Success: true } isNull)
        {
            string member = isNull.Groups[1].Value;
            return new(file, where, Join(field.EndsWith(member, StringComparison.Ordinal) ? field[..^member.Length].TrimEnd('.') : field, member), $"'{member}' must not be null {at}".TrimEnd());
        }

        if (message.StartsWith("Duplicate propert", StringComparison.Ordinal))
        {
            // The reader's path ends at the repeated property, for records and field tables alike.
            string name = field[(field.LastIndexOf('.') + 1)..];
            return new(file, where, field, $"'{name}' is written twice {at}".TrimEnd());
        }

        if (JsonReaderText.TargetType(message) is { } type)
        {
            message = $"expected {Expected(type)}";
        }
        else if (JsonReaderText.NamesTypes(message))
        {
            // The reader's own wording names our types, which mean nothing to a level's author.
            message = "this value does not fit the level format here";
        }

        // An entry with no field of its own (a number where an object belongs) is named by where it is alone.
        return new(file, where, field, (field.Length > 0 ? $"'{field}': {message} {at}" : $"{message} {at}").TrimEnd());
    }

    /// <summary>The part of the level a path like $.objects[2].fields.Fox points into, and the rest of the path.</summary>
    private static (string Where, string Field) Locate(JsonElement root, string path)
    {
        // Names the reader cannot write after a dot come as ['name']: read them as .name.
        path = Bracketed().Replace(path, m => "." + m.Groups[1].Value.Replace("''", "'", StringComparison.Ordinal));
        var match = ObjectPath().Match(path);
        if (match.Success && int.TryParse(match.Groups[1].Value, out int index))
        {
            string rest = match.Groups[2].Value.TrimStart('.');
            return (DescribeObject(root, index), rest);
        }

        string trimmed = path.TrimStart('$').TrimStart('.');
        int dot = trimmed.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? ("level", trimmed) : (trimmed[..dot], trimmed[(dot + 1)..]);
    }

    private static string DescribeObject(JsonElement root, int index)
    {
        if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out var objects) &&
            objects.ValueKind == JsonValueKind.Array && index < objects.GetArrayLength() &&
            objects[index] is { ValueKind: JsonValueKind.Object } obj)
        {
            return LevelValidator.DescribeObject(index, TextOf(obj, "name"), TextOf(obj, "template"));
        }

        return LevelValidator.DescribeObject(index, null, null);
    }

    private static string? TextOf(JsonElement obj, string property) =>
        obj.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";

    private static string Expected(string clrType) => clrType switch
    {
        "System.Single" or "System.Double" => "a number",
        "System.Int32" or "System.Nullable`1[System.Int32]" => "a whole number",
        "System.String" => "a string",
        "System.Boolean" => "true or false",
        _ when clrType.EndsWith(nameof(Rewards), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<Rewards>())}",
        _ when clrType.EndsWith(nameof(CurvePreset), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<CurvePreset>())}",
        _ when clrType.Contains(nameof(LevelIdea), StringComparison.Ordinal) => $"one of {string.Join(", ", Enum.GetNames<LevelIdea>())}",
        _ when clrType.Contains("List", StringComparison.Ordinal) || clrType.EndsWith("[]", StringComparison.Ordinal) => "an array",
        _ => "an object",
    };

    private static string StripLocation(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        return (cut < 0 ? message : message[..cut]).Trim();
    }

    [GeneratedRegex(@"\['((?:[^']|'')*)'\]")]
    private static partial Regex Bracketed();

    [GeneratedRegex(@"^\$\.objects\[(\d+)\](.*)$")]
    private static partial Regex ObjectPath();

    [GeneratedRegex(@"missing required properties including: (.+?)\.?$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"'([^']*)' on type '[^']*' doesn't allow (?:getting|setting) null values")]
    private static partial Regex NullNotAllowed();

}
