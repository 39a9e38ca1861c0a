using System.Globalization;
using Jianghu.Protocol;

namespace Jianghu.Server.Api;

/// <summary>The decrypted members of one request, read by name.</summary>
public sealed class ApiRequest(string path, FieldMap members)
{
    public string Path { get; } = path;

    public FieldMap Members { get; } = members;

    public bool Has(string name) => Members.ContainsKey(name);

    /// <summary>A text member; an integer is given in its decimal form.</summary>
    public string? Text(string name) => Members.TryGetValue(name, out FieldValue value) ? value.ToString() : null;

    /// <summary>An integer member (sent as a number, or as decimal text).</summary>
    public int? Int(string name)
    {
        if (!Members.TryGetValue(name, out FieldValue value))
            return null;
        if (value.IsInteger)
            return value.Integer;
        return int.TryParse(value.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed) ? parsed : null;
    }
}
