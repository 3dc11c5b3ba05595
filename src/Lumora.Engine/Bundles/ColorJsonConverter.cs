/*
 * Reads and writes a Color as a JSON object with one number per channel. Read accepts the channels
 * in any order, and Write always emits all four, so what it writes can be read back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Engine;

/// <summary>A colour field in a record, as {"r","g","b","a"} floats; put it on the field with [JsonConverter].</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A colour must be an object with r, g, b and a.");
        // Channels left out keep these values, so {"r":0.5} reads as (0.5, 0, 0, 1), which is
        // opaque.
        float r = 0, g = 0, b = 0, a = 1;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            float v = reader.GetSingle();
            // Names match by exact case and other names are ignored, but their values must still
            // be numbers because GetSingle has already run. A repeated channel takes its last
            // value.
            switch (key)
            {
                case "r": r = v; break;
                case "g": g = v; break;
                case "b": b = v; break;
                case "a": a = v; break;
            }
        }
        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", value.r);
        writer.WriteNumber("g", value.g);
        writer.WriteNumber("b", value.b);
        writer.WriteNumber("a", value.a);
        writer.WriteEndObject();
    }
}
