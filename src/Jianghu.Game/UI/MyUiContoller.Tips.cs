using Jianghu.Engine.Data;

namespace Jianghu.Game.UI;

public partial class MyUiContoller
{
    /// <summary>The tip animation's state while a tip is on screen.</summary>
    public const string SimpleTipsState = "UI-SimpleTips";

    private const float TipSeconds = 2.2f;

    /// <summary>
    /// Shows tip <paramref name="id"/> of the tip table in the chosen language, followed by <paramref name="suffix"/>;
    /// dropped while another tip is on screen, hidden 2.2 s later.
    /// </summary>
    public void SimpleTipsShow(int id, string? suffix = null)
    {
        if (TipOnScreen()) return;
        if (SimpleTipsAni != null) SimpleTipsAni.gameObject.SetActive(true);
        if (SimpleTipsText != null)
        {
            int language = PrefsStore.GetInt(ChangeLanguage.LanguageKey, 0);
            string text = UItable != null ? UItable.GetFieldTextForLanguage(id, language) : "";
            SimpleTipsText.text = suffix != null ? text + suffix : text;
        }
        Invoke(nameof(setFalse), TipSeconds);
    }

    /// <summary>Writes <paramref name="text"/> into a tip already on screen; dropped while a tip animation runs.</summary>
    public void SimpleTipsTixt(string text)
    {
        if (TipOnScreen()) return;
        if (SimpleTipsText != null) SimpleTipsText.text = text;
        Invoke(nameof(setFalse), TipSeconds);
    }

    /// <summary>Hides the tip object.</summary>
    public void setFalse()
    {
        if (SimpleTipsAni != null) SimpleTipsAni.gameObject.SetActive(false);
    }

    private bool TipOnScreen() =>
        SimpleTipsAni != null && SimpleTipsAni.isActiveAndEnabled
        && SimpleTipsAni.GetCurrentAnimatorStateInfo(0).IsName(SimpleTipsState);
}
