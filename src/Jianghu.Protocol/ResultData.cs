using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Jianghu.Protocol;

/// <summary>The inner record of a reply: the server's message, result code, payload text and signature.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ResultData
{
    /// <summary>A message from the server; some routines toast it.</summary>
    public string msg = "";

    /// <summary>0 for success.</summary>
    public int code;

    /// <summary>The payload, usually a record's JSON carried as a text; may be empty.</summary>
    public string data = "";

    /// <summary>Base64 signature over code=C&amp;data=D&amp;msg=M.</summary>
    public string s = "";

    /// <summary>The members the signature covers: msg, code, data.</summary>
    public FieldMap getSignMap() => new FieldMap().Add("msg", msg).Add("code", code).Add("data", data);

    /// <summary>The record as JSON, members in the order msg, code, data, s.</summary>
    public string ToJson() => RequestJsonWriter.Write(getSignMap().Add("s", s));

    /// <summary>
    /// Reads the record from JSON. <c>msg</c> and <c>data</c> must be texts and <c>code</c> an integer, or the
    /// signing text cannot be formed and the reply fails with <see cref="FormatException"/>; a missing
    /// <c>s</c> reads as empty and fails the signature check later.
    /// </summary>
    public static ResultData Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetBytes(json));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("Reply record is not an object");
            var result = new ResultData
            {
                msg = RequiredText(root, "msg"),
                data = RequiredText(root, "data"),
            };
            if (!root.TryGetProperty("code", out JsonElement code) || code.ValueKind != JsonValueKind.Number
                || !code.TryGetInt32(out result.code))
            {
                throw new FormatException("Reply record has no integer code");
            }
            if (root.TryGetProperty("s", out JsonElement s) && s.ValueKind == JsonValueKind.String)
                result.s = s.GetString()!;
            return result;
        }
        catch (JsonException e)
        {
            throw new FormatException("Reply record is malformed", e);
        }
    }

    private static string RequiredText(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind != JsonValueKind.String)
            throw new FormatException($"Reply record has no text '{name}'");
        return value.GetString()!;
    }
}
