using System.Text;

namespace Jianghu.Protocol;

/// <summary>The canonical text that request and reply signatures cover.</summary>
public static class SigningText
{
    /// <summary>
    /// Keys sorted by UTF-16 code units, each written as key=value and joined by "&amp;". Values stand raw:
    /// no escaping, even when they hold JSON, "&amp;" or "="; integers in invariant decimal.
    /// </summary>
    public static string Of(FieldMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var members = map.ToList();
        members.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var text = new StringBuilder();
        foreach (KeyValuePair<string, FieldValue> member in members)
        {
            if (text.Length > 0)
                text.Append('&');
            text.Append(member.Key).Append('=').Append(member.Value.ToString());
        }
        return text.ToString();
    }

    /// <summary>The text a reply signature covers: code=C&amp;data=D&amp;msg=M.</summary>
    public static string OfReply(string msg, int code, string data) =>
        Of(new FieldMap().Add("msg", msg).Add("code", code).Add("data", data));
}
