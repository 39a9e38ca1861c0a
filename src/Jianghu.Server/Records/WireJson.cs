using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Jianghu.Server.Records;

/// <summary>How the server writes reply data: compact, Chinese as is.</summary>
public static class WireJson
{
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Writes a JSON text with a writer callback.</summary>
    public static string Write(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A bare JSON array of stored record texts.</summary>
    public static string Array(IEnumerable<string> records)
    {
        var text = new StringBuilder("[");
        foreach (string record in records)
        {
            if (text.Length > 1)
                text.Append(',');
            text.Append(record);
        }
        return text.Append(']').ToString();
    }
}
