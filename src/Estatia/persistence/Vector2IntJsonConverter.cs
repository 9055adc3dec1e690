/*
 * Converts grid vectors to and from JSON: writing emits both integers directly, while reading
 * passes a callback to VectorJson.ReadMembers, which walks the object and throws on malformed
 * input.
 */
using Estatia.Platform;
using Newtonsoft.Json;

namespace Vantrel.Lite;

/// <summary>Writes an integer 2D vector as {"x":..,"y":..}; reading takes those members and ignores any others.</summary>
public sealed class Vector2IntJsonConverter : JsonConverter<Vector2Int>
{
    public override void WriteJson(JsonWriter writer, Vector2Int value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.x);
        writer.WritePropertyName("y");
        writer.WriteValue(value.y);
        writer.WriteEndObject();
    }

    public override Vector2Int ReadJson(JsonReader reader, Type objectType, Vector2Int existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        int x = 0;
        int y = 0;
        // Names arrive in lower case, so "X" matches too. A missing member stays 0 and a repeated
        // one keeps its last value. ReadInt takes 2.0 as 2 but throws on 2.5.
        VectorJson.ReadMembers(reader, (name, r) =>
        {
            switch (name)
            {
                case "x": x = VectorJson.ReadInt(r); return true;
                case "y": y = VectorJson.ReadInt(r); return true;
                default: return false;
            }
        });
        return new Vector2Int(x, y);
    }
}
