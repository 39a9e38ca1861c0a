using System.Globalization;
using System.Text;

namespace Jianghu.Protocol;

/// <summary>
/// Writes a field map as the request's JSON: one object, no white space, members in the map's order.
/// Printable ASCII stands as it is ("&amp;", "&lt;", "&gt;" included) apart from the quotation mark and the
/// backslash; tab, line feed and carriage return are \t, \n, \r; every other character is \u with four
/// upper-case hex digits of its UTF-16 code unit. The server's parser reads any valid JSON, but the bytes
/// the game sends are fixed by this writer.
/// </summary>
public static class RequestJsonWriter
{
    /// <summary>The JSON text of the map.</summary>
    public static string Write(FieldMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var json = new StringBuilder();
        json.Append('{');
        bool first = true;
        foreach (KeyValuePair<string, FieldValue> member in map)
        {
            if (!first)
                json.Append(',');
            first = false;
            AppendString(json, member.Key);
            json.Append(':');
            if (member.Value.IsInteger)
                json.Append(member.Value.Integer.ToString(CultureInfo.InvariantCulture));
            else
                AppendString(json, member.Value.Text!);
        }
        json.Append('}');
        return json.ToString();
    }

    /// <summary>Appends a text as a JSON string in the request's escaping.</summary>
    public static void AppendString(StringBuilder json, string text)
    {
        json.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"':
                    json.Append("\\\"");
                    break;
                case '\\':
                    json.Append("\\\\");
                    break;
                case '\t':
                    json.Append("\\t");
                    break;
                case '\n':
                    json.Append("\\n");
                    break;
                case '\r':
                    json.Append("\\r");
                    break;
                default:
                    if (c >= 0x20 && c <= 0x7F)
                        json.Append(c);
                    else
                        json.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        json.Append('"');
    }
}
