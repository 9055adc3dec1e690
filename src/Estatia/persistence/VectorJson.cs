using System.Globalization;
using Newtonsoft.Json;

namespace Vantrel.Lite;

/// <summary>The shared reading rules of the vector converters: an object of numeric members, anything else is a JSON error.</summary>
internal static class VectorJson
{
    /// <summary>Calls <paramref name="readMember"/> for each member with the reader on the member's value; unclaimed members are skipped.</summary>
    public static void ReadMembers(JsonReader reader, Func<string, JsonReader, bool> readMember)
    {
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("Expected a vector object but found " + reader.TokenType + ".");
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.EndObject)
                return;
            if (reader.TokenType == JsonToken.Comment)
                continue;
            string name = ((string?)reader.Value ?? string.Empty).ToLowerInvariant();
            if (!reader.Read())
                break;
            if (!readMember(name, reader))
                reader.Skip();
        }
        throw new JsonSerializationException("Unexpected end of a vector object.");
    }

    public static float ReadFloat(JsonReader reader)
    {
        return (float)ReadNumber(reader);
    }

    public static int ReadInt(JsonReader reader)
    {
        double value = ReadNumber(reader);
        if (value != Math.Floor(value) || value < int.MinValue || value > int.MaxValue)
            throw new JsonSerializationException("Expected a whole number as a grid component but found " + value.ToString(CultureInfo.InvariantCulture) + ".");
        return (int)value;
    }

    private static double ReadNumber(JsonReader reader)
    {
        // Numbers too large for a double arrive as BigInteger, which is no IConvertible.
        if ((reader.TokenType is JsonToken.Integer or JsonToken.Float) && reader.Value is IConvertible number)
        {
            double value = number.ToDouble(CultureInfo.InvariantCulture);
            // A position that is not finite would send a character to nowhere.
            if (double.IsFinite(value) && Math.Abs(value) <= float.MaxValue)
                return value;
        }
        throw new JsonSerializationException("Expected a finite number as a vector component but found " + reader.TokenType + ".");
    }
}
