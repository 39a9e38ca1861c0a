using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Jianghu.Engine.Data;

/// <summary>
/// JSON text of plain records: public fields and properties under their declared names, read by name in any order.
/// Members the text lacks keep the record's defaults; members the record lacks are skipped. Chinese is written as is.
/// </summary>
public static class RecordJson
{
    /// <summary>The serializer settings every record read and write uses.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Reads a record from JSON text; throws <see cref="JsonException"/> for text that isn't such a record.</summary>
    public static T? FromJson<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads a record of the given type from JSON text.</summary>
    public static object? FromJson(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>Writes a record as compact JSON text.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
