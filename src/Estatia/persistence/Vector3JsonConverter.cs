/*
 * Converts Vector3 to and from JSON, leaving the token walk to VectorJson.ReadMembers and the
 * number checks to ReadFloat.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Vantrel.Lite;

/// <summary>Writes a 3D vector as {"x":..,"y":..,"z":..}; reading takes those members and ignores any others.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WritePropertyName("z");
        writer.WriteValue(value.Z);
        writer.WriteEndObject();
    }

    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var result = Vector3.Zero;
        // ReadMembers needs the reader on the start of an object, so a JSON null or an array
        // throws. ReadFloat also throws on NaN, infinities and magnitudes beyond float range, so a
        // result that is returned has finite components; an absent "z" leaves Z at 0.
        VectorJson.ReadMembers(reader, (name, r) =>
        {
            switch (name)
            {
                case "x": result.X = VectorJson.ReadFloat(r); return true;
                case "y": result.Y = VectorJson.ReadFloat(r); return true;
                case "z": result.Z = VectorJson.ReadFloat(r); return true;
                default: return false;
            }
        });
        return result;
    }
}
