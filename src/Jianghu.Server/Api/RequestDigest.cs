using System.Security.Cryptography;
using System.Text;
using Jianghu.Protocol;

namespace Jianghu.Server.Api;

/// <summary>
/// What makes one sealed request itself: SHA-256 of its session key and its members through s. A retry that resends
/// the same k and d has the same digest; a request sealed again (a new session key) has another.
/// </summary>
public static class RequestDigest
{
    public static string Of(string sessionKey, FieldMap members)
    {
        ArgumentNullException.ThrowIfNull(sessionKey);
        ArgumentNullException.ThrowIfNull(members);
        int end = members.IndexOf("s");
        int count = end < 0 ? members.Count : end + 1;
        var text = new StringBuilder();
        Append(text, sessionKey);
        for (int i = 0; i < count; i++)
        {
            Append(text, members[i].Key);
            Append(text, members[i].Value.IsInteger ? "#" + members[i].Value : "$" + members[i].Value);
        }
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    // Length-prefixed, so no two member lists write the same text.
    private static void Append(StringBuilder text, string part) =>
        text.Append(part.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':').Append(part);
}
