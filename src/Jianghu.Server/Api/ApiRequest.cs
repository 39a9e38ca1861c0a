using System.Globalization;
using System.Text.Json;

namespace Jianghu.Server.Api;

/// <summary>The decrypted members of one request, read by name.</summary>
public sealed class ApiRequest(string path, JsonElement members)
{
    public string Path { get; } = path;

    public JsonElement Members { get; } = members;

    public bool Has(string name) => Members.TryGetProperty(name, out _);

    /// <summary>A text member; numbers are given in their decimal form.</summary>
    public string? Text(string name)
    {
        if (!Members.TryGetProperty(name, out JsonElement value))
            return null;
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Number => value.GetRawText(),
            _ => null,
        };
    }

    /// <summary>An integer member (a JSON number, or a decimal text).</summary>
    public int? Int(string name)
    {
        if (!Members.TryGetProperty(name, out JsonElement value))
            return null;
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetInt32(out int number) ? number : null;
        bool isText = value.ValueKind == JsonValueKind.String;
        return isText && int.TryParse(value.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed)
            ? parsed
            : null;
    }
}
