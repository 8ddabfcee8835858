using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Content.Levels;

/// <summary>
/// Turns a JSON value of a level file into a value of a C# member type. Validation and the
/// level builder both go through here, so a value that validates is exactly the value set.
/// Supported: float, double, int, bool, string, enums by name, Vector2 ([x, y]), Vector3
/// ([x, y] or [x, y, z]), Color ("#RRGGBB", "#RRGGBBAA", [r, g, b] or [r, g, b, a] in 0–1),
/// curves (see <see cref="TryConvertCurve"/>), arrays or lists of those, and plain records (a damage row) from objects whose properties
/// name the record's public fields or settable properties.
/// </summary>
public static class FieldValueConverter
{
    /// <summary>Converts <paramref name="value"/>; on failure <paramref name="error"/> says why in a player-author's words.</summary>
    public static bool TryConvert(JsonElement value, Type type, out object? result, out string? error)
    {
        result = null;
        error = null;
        if (ElementTypeOf(type) is { } elementType)
        {
            return TryConvertSequence(value, type, elementType, out result, out error);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (value.ValueKind != JsonValueKind.Number)
            {
                return Fail(value, "a number", out error);
            }

            if (!TryReadNumber(value, out double number))
            {
                return Fail(value, NumberRange, out error);
            }

            result = type == typeof(float) ? (object)(float)number : number;
            return true;
        }

        if (type == typeof(int))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
            {
                return Fail(value, "a whole number", out error);
            }

            if (Math.Abs((double)i) > LevelLimits.FieldNumber)
            {
                return Fail(value, $"a whole number from {-LevelLimits.FieldNumber} to {LevelLimits.FieldNumber}", out error);
            }

            result = i;
            return true;
        }

        if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return Fail(value, "true or false", out error);
            }

            result = value.GetBoolean();
            return true;
        }

        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                return Fail(value, "a string", out error);
            }

            result = value.GetString();
            return true;
        }

        if (type.IsEnum)
        {
            return TryConvertEnum(value, type, out result, out error);
        }

        if (type == typeof(Vector2))
        {
            if (!TryReadNumbers(value, 2, 2, out var n))
            {
                return Fail(value, IsNumberArray(value, 2, 2) ? $"an array [x, y], each {NumberRange}" : "an array [x, y]", out error);
            }

            result = new Vector2(n[0], n[1]);
            return true;
        }

        if (type == typeof(Vector3))
        {
            if (!TryReadNumbers(value, 2, 3, out var n))
            {
                return Fail(value, IsNumberArray(value, 2, 3) ? $"an array [x, y] or [x, y, z], each {NumberRange}" : "an array [x, y] or [x, y, z]", out error);
            }

            result = new Vector3(n[0], n[1], n.Length == 3 ? n[2] : 0f);
            return true;
        }

        if (type == typeof(Color))
        {
            if (!TryReadColor(value, out var color))
            {
                return Fail(value, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0-1", out error);
            }

            result = color;
            return true;
        }

        if (type == typeof(AnimationCurve))
        {
            return TryConvertCurve(value, out result, out error);
        }

        if (IsPlainRecord(type))
        {
            return TryConvertRecord(value, type, out result, out error);
        }

        error = $"a field of type {type.Name} cannot be set from level data";
        return false;
    }

    /// <summary>
    /// A data type the level may fill member by member: a struct or a class with a parameterless
    /// constructor, not a part of the scene (objects and components are wired by templates) and
    /// not a framework collection.
    /// </summary>
    private static bool IsPlainRecord(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer &&
        !(type.Namespace ?? "").StartsWith(nameof(System), StringComparison.Ordinal) &&
        !(type.Namespace ?? "").StartsWith(typeof(Platform.Scene.GameObject).Namespace!, StringComparison.Ordinal) &&
        !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static bool TryConvertRecord(JsonElement value, Type type, out object? result, out string? error)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Object)
        {
            return Fail(value, $"an object of {type.Name}", out error);
        }

        var record = Activator.CreateInstance(type)!;
        foreach (var property in value.EnumerateObject())
        {
            if (SettableMember.Find(type, property.Name) is not { } member)
            {
                error = $"unknown field '{property.Name}' of {type.Name}";
                return false;
            }

            if (!TryConvert(property.Value, SettableMember.TypeOf(member), out var memberValue, out var memberError))
            {
                error = $"'{property.Name}': {memberError}";
                return false;
            }

            try
            {
                SettableMember.Set(member, record, memberValue);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                error = $"'{property.Name}': {ex.InnerException?.Message}";
                return false;
            }
        }

        result = record;
        error = null;
        return true;
    }

    /// <summary>The element type of T[] or List&lt;T&gt;; null for anything else.</summary>
    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static bool TryConvertSequence(JsonElement value, Type type, Type elementType, out object? result, out string? error)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            return Fail(value, $"an array of {elementType.Name}", out error);
        }

        var items = new List<object?>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryConvert(item, elementType, out var converted, out var itemError))
            {
                error = $"item {index}: {itemError}";
                return false;
            }

            items.Add(converted);
            index++;
        }

        if (type.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            result = array;
        }
        else
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            result = list;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// A curve: its keys [[time, value], [time, value, inTangent, outTangent], …], or
    /// { "keys": […], "wrap": "Clamp" | "Loop" | "PingPong" } for a curve that repeats after its last key.
    /// </summary>
    private static bool TryConvertCurve(JsonElement value, out object? result, out string? error)
    {
        result = null;
        const string Expected = "a curve: [[time, value], …] or { \"keys\": [[time, value], …], \"wrap\": \"Loop\" }";
        var wrap = WrapMode.Clamp;
        var keys = value;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (!value.TryGetProperty("keys", out keys) || value.EnumerateObject().Any(p => p.Name is not ("keys" or "wrap")))
            {
                return Fail(value, Expected, out error);
            }

            if (value.TryGetProperty("wrap", out var wrapValue))
            {
                if (!TryConvertEnum(wrapValue, typeof(WrapMode), out var mode, out error))
                {
                    error = $"'wrap': {error}";
                    return false;
                }

                wrap = (WrapMode)mode!;
            }
        }

        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            return Fail(value, Expected, out error);
        }

        var frames = new List<Keyframe>();
        float last = float.NegativeInfinity;
        int index = 0;
        foreach (var key in keys.EnumerateArray())
        {
            if (!TryReadNumbers(key, 2, 4, out var n) || n.Length == 3)
            {
                error = $"key {index}: expected [time, value] or [time, value, inTangent, outTangent], got {Describe(key)}";
                return false;
            }

            if (n[0] < last)
            {
                error = $"key {index}: times must not decrease ({n[0]} after {last})";
                return false;
            }

            last = n[0];
            frames.Add(n.Length == 4 ? new Keyframe(n[0], n[1], n[2], n[3]) : new Keyframe(n[0], n[1]));
            index++;
        }

        result = new AnimationCurve(frames) { PreWrapMode = wrap, PostWrapMode = wrap };
        error = null;
        return true;
    }

    private static bool TryConvertEnum(JsonElement value, Type type, out object? result, out string? error)
    {
        result = null;
        string names = string.Join(", ", Enum.GetNames(type));
        // Names only, exactly as written in code: a number or a differently cased name is an authoring slip.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } name && Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
        {
            result = Enum.Parse(type, name);
            error = null;
            return true;
        }

        return Fail(value, $"one of {names}", out error);
    }

    private static bool TryReadNumbers(JsonElement value, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (value.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        int length = value.GetArrayLength();
        if (length < min || length > max)
        {
            return false;
        }

        numbers = new float[length];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (!TryReadNumber(item, out double number))
            {
                return false;
            }

            numbers[i++] = (float)number;
        }

        return true;
    }

    /// <summary>An array of the right length holding only numbers (whatever their size).</summary>
    private static bool IsNumberArray(JsonElement value, int min, int max) =>
        value.ValueKind == JsonValueKind.Array && value.GetArrayLength() >= min && value.GetArrayLength() <= max &&
        value.EnumerateArray().All(item => item.ValueKind == JsonValueKind.Number);

    private static readonly string NumberRange = $"a number from {-LevelLimits.FieldNumber} to {LevelLimits.FieldNumber}";

    /// <summary>
    /// A number within ±<see cref="LevelLimits.FieldNumber"/>: inside that range it is finite as a
    /// float too, and no field of the game means anything beyond it. The level's own points and
    /// sizes have tighter ranges of their own.
    /// </summary>
    private static bool TryReadNumber(JsonElement value, out double number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out number) && Math.Abs(number) <= LevelLimits.FieldNumber;
    }

    private static bool TryReadColor(JsonElement value, out Color color)
    {
        color = default;
        if (value.ValueKind == JsonValueKind.Array)
        {
            if (!TryReadNumbers(value, 3, 4, out var c) || c.Any(x => x is < 0f or > 1f))
            {
                return false;
            }

            color = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }

        string? hex = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (hex is not { Length: 7 or 9 } || hex[0] != '#' ||
            !uint.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
        {
            return false;
        }

        if (hex.Length == 7)
        {
            bits = (bits << 8) | 0xFF;
        }

        color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    private static bool Fail(JsonElement value, string expected, out string error)
    {
        error = $"expected {expected}, got {Describe(value)}";
        return false;
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        _ => value.GetRawText(),
    };
}
