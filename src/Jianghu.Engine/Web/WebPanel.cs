using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Text.RegularExpressions;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Web;

/// <summary>
/// The in-app web view: loads a page by GET and shows its title and paragraphs as text (no scripts, no markup).
/// A page that cannot be loaded shows <see cref="FailedText"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed partial class WebPanel : Component
{
    /// <summary>Shown when the page could not be loaded.</summary>
    public const string FailedText = "页面加载失败";

    /// <summary>Where the page's title goes.</summary>
    public Text? title;

    /// <summary>Where the page's paragraphs go, one a line.</summary>
    public Text? content;

    /// <summary>The view's background.</summary>
    public Image? background;

    /// <summary>The address last loaded.</summary>
    public string url { get; private set; } = "";

    /// <summary>True while a page loads.</summary>
    public bool isLoading { get; private set; }

    /// <summary>Loads <paramref name="address"/> (http or https) into the view.</summary>
    public void LoadURL(string address)
    {
        url = address ?? "";
        isLoading = true;
        if (title != null) title.text = "";
        if (content != null) content.text = "…";
        StartRoutine(Load(url));
    }

    /// <summary>Sets the background's colour.</summary>
    public void SetBackgroundColor(Color color)
    {
        if (background != null) background.color = color;
    }

    /// <summary>The title and the paragraphs of an HTML page, tags dropped and entities decoded.</summary>
    public static (string Title, IReadOnlyList<string> Paragraphs) Read(string html)
    {
        ArgumentNullException.ThrowIfNull(html);
        string body = ScriptOrStyle().Replace(html, "");
        Match heading = Heading().Match(body);
        Match head = TitleTag().Match(body);
        string pageTitle = Clean(heading.Success ? heading.Groups[1].Value : head.Success ? head.Groups[1].Value : "");
        var paragraphs = Paragraph().Matches(body).Select(m => Clean(m.Groups[1].Value)).Where(p => p.Length > 0).ToList();
        return (pageTitle, paragraphs);
    }

    private IEnumerator Load(string address)
    {
        WebGet get = WebGet.Get(address);
        yield return get;
        isLoading = false;
        if (get.error is { } error)
        {
            Debug.Log($"{name}: page {address} not loaded ({error})");
            if (title != null) title.text = "";
            if (content != null) content.text = FailedText;
            yield break;
        }
        (string pageTitle, IReadOnlyList<string> paragraphs) = Read(get.text!);
        if (title != null) title.text = pageTitle;
        if (content != null) content.text = string.Join("\n", paragraphs);
    }

    private static string Clean(string fragment) => WebUtility.HtmlDecode(Tag().Replace(fragment, "")).Trim();

    [GeneratedRegex(@"<(script|style)\b.*?</\1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex ScriptOrStyle();

    [GeneratedRegex(@"<h1\b[^>]*>(.*?)</h1\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Heading();

    [GeneratedRegex(@"<title\b[^>]*>(.*?)</title\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex TitleTag();

    [GeneratedRegex(@"<p\b[^>]*>(.*?)</p\s*>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex Paragraph();

    [GeneratedRegex(@"<[^>]*>")]
    private static partial Regex Tag();
}
