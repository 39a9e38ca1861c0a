using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Game.Core;

namespace Jianghu.Game.UI;

/// <summary>
/// The game's side of the language drop-down: the picked option becomes the stored language number and every
/// translated label is told to redraw. Sits beside the <see cref="LanguagePicker"/>, bound to its language event.
/// </summary>
public class LanguageChoice : Component
{
    protected override void Start()
    {
        LanguagePicker? picker = GetComponent<LanguagePicker>();
        picker?.onLanguageChanged.AddListener(OnLanguagePicked);
    }

    protected override void OnDestroy()
    {
        LanguagePicker? picker = GetComponent<LanguagePicker>();
        picker?.onLanguageChanged.RemoveListener(OnLanguagePicked);
    }

    /// <summary>
    /// Stores the language number of <paramref name="option"/> (any text outside the language table, the first-run
    /// "default" included, counts as English) and broadcasts <see cref="EventCenterType.Localize"/>.
    /// </summary>
    public void OnLanguagePicked(string option)
    {
        PrefsStore.SetInt(ChangeLanguage.LanguageKey, LanguageOptions.NumberOf(option));
        // TODO: also set the dialogue language (LanguageOptions.DialogueCodeOf), rename the bag's items from the
        // option's item list and refresh the "QestGetKey" flag once the dialogue runtime and the bag exist.
        EventCenter_New.Broadcast(EventCenterType.Localize);
    }
}
