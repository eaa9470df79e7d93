/*
 * Converts between a JSON array of keys and a Curve. Read walks the outer array and hands each key
 * to ReadKeyArray or ReadKeyObject according to its opening token. Both helpers start on that
 * token and return on the matching closing one, so the loop's next Read lands on the following key
 * or the end of the list. Malformed keys are reported as a JsonException with the key's position,
 * counted from 0.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvex.Engine;

// Reads a curve as a list of keys, each either [time, value] / [time, value, inTangent, outTangent]
// or { "time", "value", "inTangent", "outTangent" }; writes the four-number form.
public sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("a curve is a list of keys");
        var keys = new List<CurveKey>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            keys.Add(reader.TokenType switch
            {
                JsonTokenType.StartArray => ReadKeyArray(ref reader, keys.Count),
                JsonTokenType.StartObject => ReadKeyObject(ref reader, keys.Count),
                _ => throw new JsonException($"curve key {keys.Count}: expected [time, value, ...] or an object"),
            });
        var array = keys.ToArray();
        // Checked before the constructor, which would report the same problem as an
        // ArgumentException. The constructor then sorts by time, so content may list keys in any
        // order.
        if (Curve.FindInvalidKey(array) is { } error) throw new JsonException(error);
        return new Curve(array);
    }

    static CurveKey ReadKeyArray(ref Utf8JsonReader reader, int index)
    {
        Span<float> n = stackalloc float[4];
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The count test stops a fifth number before it is written past the four-element
            // buffer.
            if (reader.TokenType != JsonTokenType.Number || count == 4)
                throw new JsonException($"curve key {index}: expected 2 or 4 numbers");
            n[count++] = reader.GetSingle();
        }
        // Three numbers get through the loop and are refused here, as are none or one.
        if (count != 2 && count != 4)
            throw new JsonException($"curve key {index}: expected 2 or 4 numbers, found {count}");
        return count == 2 ? new CurveKey(n[0], n[1]) : new CurveKey(n[0], n[1], n[2], n[3]);
    }

    static CurveKey ReadKeyObject(ref Utf8JsonReader reader, int index)
    {
        float time = 0, value = 0, inTangent = 0, outTangent = 0;
        // Zero is a valid time and value, so flags are needed to tell a missing field from a zero.
        // Missing tangents stay 0.
        bool hasTime = false, hasValue = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            // Moves from the property name to its value. Names match by exact case, and if a field
            // is repeated the last one wins.
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"curve key {index}: '{name}' must be a number");
            var number = reader.GetSingle();
            switch (name)
            {
                case "time": time = number; hasTime = true; break;
                case "value": value = number; hasValue = true; break;
                case "inTangent": inTangent = number; break;
                case "outTangent": outTangent = number; break;
                default: throw new JsonException($"curve key {index}: unknown field '{name}'");
            }
        }
        if (!hasTime || !hasValue)
            throw new JsonException($"curve key {index}: needs 'time' and 'value'");
        return new CurveKey(time, value, inTangent, outTangent);
    }

    /// <summary>
    /// Keys come out in the curve's time order, not the order they were authored in. A curve
    /// without keys becomes an empty list, which Read accepts.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (var i = 0; i < value.Length; i++)
        {
            var key = value[i];
            writer.WriteStartArray();
            writer.WriteNumberValue(key.Time);
            writer.WriteNumberValue(key.Value);
            writer.WriteNumberValue(key.InTangent);
            writer.WriteNumberValue(key.OutTangent);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
