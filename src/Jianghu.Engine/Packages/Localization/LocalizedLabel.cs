using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Localization;

/// <summary>
/// Shows the translation of <see cref="Term"/> in the label on its object. The term defaults to the label's own
/// (Chinese) text at start. <see cref="Refresh"/> redraws it: on a change of the translation language, and when
/// the game announces one.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private Text? _label;

    /// <summary>The Chinese source text to show translated; empty takes the label's text at start.</summary>
    public string Term = "";

    protected override void Start()
    {
        _label = gameObject.GetComponent<Text>();
        if (string.IsNullOrEmpty(Term) && _label != null) Term = _label.text;
        TermTranslator.LanguageChanged += OnLanguageChanged;
        Refresh();
    }

    protected override void OnDestroy() => TermTranslator.LanguageChanged -= OnLanguageChanged;

    /// <summary>Sets the term and shows its translation at once.</summary>
    public void SetTerm(string term)
    {
        Term = term ?? "";
        Refresh();
    }

    private void OnLanguageChanged(string language) => Refresh();

    /// <summary>Writes the translation of the term in the current language into the label.</summary>
    public void Refresh()
    {
        _label ??= gameObject.GetComponent<Text>();
        if (_label == null || string.IsNullOrEmpty(Term)) return;
        _label.text = TermTranslator.Translate(Term);
    }
}
