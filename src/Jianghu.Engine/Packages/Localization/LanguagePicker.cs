using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Localization;

/// <summary>
/// The language drop-down: when enabled it lists the translation languages and shows the current one; picking an
/// option makes it the translation language and runs <see cref="onLanguageChanged"/> with its name.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class LanguagePicker : Component
{
    /// <summary>The option a first-run choice adds, so no language shows as chosen.</summary>
    public const string DefaultOption = "default";

    private Dropdown? _dropdown;

    /// <summary>First-run choice: a blank option is selected until the player picks a language.</summary>
    public bool inStart;

    /// <summary>Runs with the picked option's text after the translation language changed.</summary>
    public BoundEvent<string> onLanguageChanged = new();

    /// <summary>The drop-down on this object, or null.</summary>
    public Dropdown? dropdown => _dropdown ??= gameObject.GetComponent<Dropdown>();

    protected override void Awake() => onLanguageChanged.owner = this;

    protected override void OnEnable()
    {
        Dropdown? d = dropdown;
        if (d == null) return;
        d.onValueChanged.RemoveListener(OnValueChanged);
        d.ClearOptions();
        d.AddOptions(TermTranslator.Languages);
        d.SetValueWithoutNotify(Math.Max(0, TermTranslator.CurrentLanguageIndex));
        if (inStart)
        {
            d.AddOptions(new[] { DefaultOption });
            d.SetValueWithoutNotify(d.options.Count - 1);
            Invoke(nameof(SetTextNull), 0.1f);
        }
        d.RefreshShownValue();
        d.onValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDisable() => dropdown?.onValueChanged.RemoveListener(OnValueChanged);

    /// <summary>The player picked option <paramref name="index"/> (a negative index picks the first).</summary>
    public virtual void OnValueChanged(int index)
    {
        Dropdown? d = dropdown;
        if (d == null || d.options.Count == 0) return;
        if (index < 0) index = 0;
        string picked = d.options[Math.Min(index, d.options.Count - 1)].text;
        TermTranslator.SetLanguage(picked);
        onLanguageChanged.Invoke(picked);
    }

    /// <summary>Blanks the caption (a single space), so the first-run choice shows no language.</summary>
    public void SetTextNull()
    {
        Dropdown? d = dropdown;
        if (d?.captionText != null) d.captionText.text = " ";
    }
}
