/*
 * Converts between a Vector2 and a two-number JSON array, leaving the checks on reading to
 * FieldValueConverter so that both routes accept the same forms.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coopstrike.Content.Levels;

/// <summary>Reads a level's points as [x, y], through the same conversion as per-object fields.</summary>
internal sealed class Vector2ArrayConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // ParseValue consumes the whole value, leaving the reader on its last token as
        // JsonConverter requires; a rejected value surfaces as a JsonException carrying the
        // converter's error text.
        var element = JsonElement.ParseValue(ref reader);
        return FieldValueConverter.TryConvert(element, typeof(Vector2), out var value, out var error)
            ? (Vector2)value!
            : throw new JsonException(error);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
