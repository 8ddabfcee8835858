/*
 * Fixes the rules by which FieldValueConverter.TryConvert turns a JSON value into a given type.
 * The call returns whether it worked and hands back the value or an error text through out
 * parameters. Accepted feeds good single values to one theory, arrays and lists have their own
 * test, and a third gives bad values with a part of the expected error. The converter is called
 * directly with a JSON element and a type, so the tests set up no host, level or template.
 */
using System.Numerics;
using System.Text.Json;
using Coopstrike.Content.Levels;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Content.Fixtures;

namespace Coopstrike.Tests.Content;

public sealed class FieldValueConverterTests
{
    /// <summary>
    /// A Vector3 given two numbers gets z 0, and a colour without alpha gets alpha 1. Hex colours
    /// take either letter case and divide each byte by 255, so 80 is 128 / 255. DamageRow is filled
    /// through a field and a property alike.
    /// </summary>
    public static TheoryData<string, Type, object> Accepted => new()
    {
        { "120", typeof(float), 120f },
        { "-0.25", typeof(float), -0.25f },
        { "3", typeof(double), 3.0 },
        { "7", typeof(int), 7 },
        { "true", typeof(bool), true },
        { "\"Idle2\"", typeof(string), "Idle2" },
        { "\"Angry\"", typeof(Mood), Mood.Angry },
        { "[1.5, -2]", typeof(Vector2), new Vector2(1.5f, -2f) },
        { "[1, 2]", typeof(Vector3), new Vector3(1, 2, 0) },
        { "[1, 2, 3]", typeof(Vector3), new Vector3(1, 2, 3) },
        { "\"#FF8000\"", typeof(Color), new Color(1f, 128f / 255f, 0f, 1f) },
        { "\"#ff800080\"", typeof(Color), new Color(1f, 128f / 255f, 0f, 128f / 255f) },
        { "[0.5, 0.25, 0]", typeof(Color), new Color(0.5f, 0.25f, 0f, 1f) },
        { "[0.5, 0.25, 0, 0.5]", typeof(Color), new Color(0.5f, 0.25f, 0f, 0.5f) },
        { "{ \"Tag\": \"Fox\", \"DamageValue\": 1 }", typeof(DamageRow), new DamageRow { Tag = "Fox", DamageValue = 1f } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Values_convert_to_the_member_type(string json, Type type, object expected)
    {
        Assert.True(FieldValueConverter.TryConvert(Parse(json), type, out var value, out var error), error);
        // IsType wants the exact type, so the 3 for a double must come back as a double and not as
        // a float or an int.
        Assert.IsType(type, value);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Arrays_and_lists_convert_item_by_item()
    {
        Assert.True(FieldValueConverter.TryConvert(Parse("[1, 2.5]"), typeof(float[]), out var array, out _));
        Assert.Equal([1f, 2.5f], Assert.IsType<float[]>(array));
        Assert.True(FieldValueConverter.TryConvert(Parse("[[0, 1], [2, 3]]"), typeof(List<Vector2>), out var list, out _));
        Assert.Equal([new Vector2(0, 1), new Vector2(2, 3)], Assert.IsType<List<Vector2>>(list));
        // An empty array still has to come back as a typed, empty Mood array, not as null.
        Assert.True(FieldValueConverter.TryConvert(Parse("[]"), typeof(Mood[]), out var empty, out _));
        Assert.Empty(Assert.IsType<Mood[]>(empty));
        Assert.True(FieldValueConverter.TryConvert(Parse("[{ \"Tag\": \"Wood\", \"DamageValue\": 0.5 }]"), typeof(DamageRow[]), out var rows, out _));
        Assert.Equal(new DamageRow { Tag = "Wood", DamageValue = 0.5f }, Assert.Single(Assert.IsType<DamageRow[]>(rows)));
    }

    /// <summary>
    /// 3000000000 is whole but above the int limit of 2147483647. Enum names must match in case,
    /// and the text "1" is refused although Enum.Parse would take it as a number. For colours,
    /// #FF80 has too few digits, FF8000 lacks the # sign and 1.5 is too high for a part. A bad item
    /// is reported with its index, counted from 0, and a bad member value with the member name.
    /// </summary>
    [Theory]
    [InlineData("\"120\"", typeof(float), "expected a number, got \"120\"")]
    [InlineData("null", typeof(float), "expected a number, got null")]
    [InlineData("2.5", typeof(int), "expected a whole number, got 2.5")]
    [InlineData("3000000000", typeof(int), "expected a whole number")]
    [InlineData("1", typeof(bool), "expected true or false, got 1")]
    [InlineData("5", typeof(string), "expected a string, got 5")]
    [InlineData("\"angry\"", typeof(Mood), "expected one of Calm, Angry, got \"angry\"")]
    [InlineData("\"1\"", typeof(Mood), "expected one of Calm, Angry")]
    [InlineData("1", typeof(Mood), "expected one of Calm, Angry, got 1")]
    [InlineData("[1]", typeof(Vector2), "expected an array [x, y], got [1]")]
    [InlineData("[1, 2, 3]", typeof(Vector2), "expected an array [x, y]")]
    [InlineData("[1, \"2\"]", typeof(Vector2), "expected an array [x, y]")]
    [InlineData("{ \"x\": 1 }", typeof(Vector2), "got an object")]
    [InlineData("[1, 2, 3, 4]", typeof(Vector3), "expected an array [x, y] or [x, y, z]")]
    [InlineData("\"#FF80\"", typeof(Color), "expected a colour")]
    [InlineData("\"FF8000\"", typeof(Color), "expected a colour")]
    [InlineData("\"#GG8000\"", typeof(Color), "expected a colour")]
    [InlineData("[1.5, 0, 0]", typeof(Color), "expected a colour")]
    [InlineData("[1, true]", typeof(float[]), "item 1: expected a number, got true")]
    [InlineData("3", typeof(List<int>), "expected an array of Int32, got 3")]
    [InlineData("{ \"Tag\": \"Fox\", \"Value\": 1 }", typeof(DamageRow), "unknown field 'Value' of DamageRow")]
    [InlineData("{ \"Tag\": 3 }", typeof(DamageRow), "'Tag': expected a string, got 3")]
    [InlineData("{}", typeof(GameObject), "a field of type GameObject cannot be set from level data")]
    [InlineData("{}", typeof(Dictionary<string, int>), "cannot be set from level data")]
    public void Bad_values_are_rejected_with_what_was_expected(string json, Type type, string message)
    {
        Assert.False(FieldValueConverter.TryConvert(Parse(json), type, out var value, out var error));
        Assert.Null(value);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement;
}
