using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Jianghu.Protocol;

/// <summary>A reply body: the reply key encrypted for the client, and the encrypted <see cref="ResultData"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ServerData
{
    /// <summary>Base64 of the reply key text, RSA PKCS#1 v1.5 under the request's client public key.</summary>
    public string k = "";

    /// <summary>Base64 of the AES-ECB/PKCS#7 encryption of the <see cref="ResultData"/> JSON under the reply key.</summary>
    public string d = "";

    /// <summary>The body as JSON: {"k":…,"d":…}.</summary>
    public string ToJson() => RequestJsonWriter.Write(new FieldMap().Add("k", k).Add("d", d));

    /// <summary>Reads a body; both members must be texts, or it fails with <see cref="FormatException"/>.</summary>
    public static ServerData Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetBytes(json));
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("k", out JsonElement k) || k.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("d", out JsonElement d) || d.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("Reply body is not {k, d}");
            }
            return new ServerData { k = k.GetString()!, d = d.GetString()! };
        }
        catch (JsonException e)
        {
            throw new FormatException("Reply body is malformed", e);
        }
    }
}
