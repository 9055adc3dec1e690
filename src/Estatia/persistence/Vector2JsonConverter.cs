/*
 * Converts Vector2 to and from JSON; on reading, VectorJson.ReadMembers drives the loop and the
 * lambda fills the captured result.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Vantrel.Lite;

/// <summary>Writes a 2D vector as {"x":..,"y":..}; reading takes those members and ignores any others.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override void WriteJson(JsonWriter writer, Vector2 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WriteEndObject();
    }

    public override Vector2 ReadJson(JsonReader reader, Type objectType, Vector2 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Starts from zero and not from existingValue, so {"x":3} reads as (3, 0).
        var result = Vector2.Zero;
        VectorJson.ReadMembers(reader, (name, r) =>
        {
            // True means the value was used; false makes ReadMembers skip it, nested objects
            // included, which keeps the reader aligned on the next name.
            switch (name)
            {
                case "x": result.X = VectorJson.ReadFloat(r); return true;
                case "y": result.Y = VectorJson.ReadFloat(r); return true;
                default: return false;
            }
        });
        return result;
    }
}
