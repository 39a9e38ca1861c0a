using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// The conversation view's response menu, loaded from the template the game names in <see cref="TemplatePath"/>:
/// response buttons are made from <see cref="buttonTemplate"/> and each is set up by
/// <see cref="SetResponseButton"/>, which a game may override to dress its buttons.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class ResponseMenuPanel : Component
{
    /// <summary>The menu's template; null draws plain response buttons. Read when the view is made.</summary>
    public static string? TemplatePath { get; set; }

    /// <summary>One response button, with a child "Text" for its label.</summary>
    public GameObject? buttonTemplate;

    /// <summary>
    /// Sets up a response button: its label shows the response's text with its number, and it is clickable.
    /// </summary>
    public virtual void SetResponseButton(Button button, DialogueEntry response, Transform target, int buttonNumber)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(response);
        button.interactable = true;
        Text? label = button.transform.Find("Text")?.GetComponent<Text>();
        if (label != null) label.text = $"{buttonNumber}. {response.Text}";
    }
}
