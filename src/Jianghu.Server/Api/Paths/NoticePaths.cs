/*
 * Serves the configured notices in two forms: a JSON array for one language, and an HTML page for
 * a single notice. Both read the same settings list, and neither writes anything. The page path
 * picks a notice by id, prefers the asked language, then hands title and body to the shared
 * template helper.
 */
using System.Net;
using Jianghu.Server.Hosting;
using Jianghu.Server.Records;

namespace Jianghu.Server.Api.Paths;

/// <summary>The notice board (ggdata rows per language) and the notice page the game's web view opens.</summary>
public static class NoticePaths
{
    /// <summary>/gonggao/info: the notices of one language, always an array.</summary>
    public static Task<ApiReply> List(ApiContext context)
    {
        int language = context.RequireInt("language", 0, 1000);
        return Task.FromResult(ApiReply.Ok(WireJson.Write(writer =>
        {
            writer.WriteStartArray();
            foreach (NoticeSetting notice in context.Settings.Notices.Where(n => n.Language == language))
            {
                writer.WriteStartObject();
                // The type has no field of its own in the reply; it travels in front of the title,
                // split off by the first "|".
                writer.WriteString("ggTitle", notice.Type + "|" + notice.Title);
                writer.WriteNumber("ggLanguage", notice.Language);
                writer.WriteNumber("ggId", notice.Id);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        })));
    }

    /// <summary>The page of "/gonggao/detail?id=&amp;lg=": a small HTML page, everything echoed encoded.</summary>
    public static (int Status, string Html) Page(ServerSettings settings, string? id, string? language)
    {
        // NumberStyles.None takes digits only, so null, "", "-5" and " 5" all end in the 404.
        // Among rows with the same id the asked language sorts first, and another language is
        // served when that one is lacking.
        NoticeSetting? notice = long.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long noticeId)
            ? settings.Notices
                .Where(n => n.Id == noticeId)
                .OrderBy(n => n.Language.ToString(System.Globalization.CultureInfo.InvariantCulture) == language ? 0 : 1)
                .FirstOrDefault()
            : null;
        if (notice is null)
            return (404, Html("公告不存在", "<p>没有找到这条公告。</p>"));
        // Each line is encoded before it is wrapped, so markup in a notice shows as text: "a\nb"
        // becomes two paragraphs.
        string body = string.Join("", notice.Body.Split('\n').Select(line => "<p>" + WebUtility.HtmlEncode(line) + "</p>"));
        return (200, Html(notice.Title, body));
    }

    /// <summary>
    /// Only the title is encoded here. The body goes in as markup, so callers must encode their
    /// text first.
    /// </summary>
    private static string Html(string title, string body) =>
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width,initial-scale=1\">"
        + "<title>" + WebUtility.HtmlEncode(title) + "</title><style>body{font-family:sans-serif;margin:1em;color:#222;"
        + "background:transparent}h1{font-size:1.3em}</style></head><body><h1>" + WebUtility.HtmlEncode(title) + "</h1>"
        + body + "</body></html>";
}
