using System.Text;
using System.Text.Json;

namespace Jianghu.Protocol;

/// <summary>Reads a request's JSON back into a field map, keeping the members in the order received.</summary>
public static class RequestJsonReader
{
    /// <summary>
    /// Parses one JSON object whose members are texts or 32-bit integers. Anything else (a nested value,
    /// a fraction, a boolean, null, a repeated key, trailing content) fails with <see cref="FormatException"/>.
    /// </summary>
    public static FieldMap Read(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var map = new FieldMap();
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("Request JSON is not an object");
            while (true)
            {
                if (!reader.Read())
                    throw new FormatException("Request JSON ends inside the object");
                if (reader.TokenType == JsonTokenType.EndObject)
                    break;
                string key = reader.GetString()!;
                if (map.ContainsKey(key))
                    throw new FormatException($"Request JSON repeats the member '{key}'");
                reader.Read();
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        map.Add(key, reader.GetString()!);
                        break;
                    case JsonTokenType.Number when reader.TryGetInt32(out int integer):
                        map.Add(key, integer);
                        break;
                    default:
                        throw new FormatException($"Request member '{key}' is neither a text nor a 32-bit integer");
                }
            }
            if (reader.Read())
                throw new FormatException("Request JSON has content after the object");
        }
        catch (JsonException e)
        {
            throw new FormatException("Request JSON is malformed", e);
        }
        catch (InvalidOperationException e)
        {
            // A text that is not valid UTF-16, such as a lone surrogate escape.
            throw new FormatException("Request JSON holds a text that is not valid UTF-16", e);
        }
        return map;
    }
}
