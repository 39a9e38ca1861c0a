/*
 * Shows either the repaired or the broken stairs, chosen in Start from a preference whose key is
 * this object's name. SaveFix only writes that preference, so the models change the next time
 * Start runs. Renaming the object loses its stored repair, and objects sharing a name share one.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>The rooftop home's stairs (louti): broken until repaired once, remembered under the object's name.</summary>
public class RoofHomeLouti : Component
{
    public GameObject? GoodLouti;

    public GameObject? OldLouti;

    protected override void Start()
    {
        bool fixedOnce = PrefsStore.HasKey(name);
        if (GoodLouti != null) GoodLouti.SetActive(fixedOnce);
        if (OldLouti != null) OldLouti.SetActive(!fixedOnce);
        // Only a direct child of this name is hidden; without one, nothing happens.
        if (fixedOnce && transform.Find("Sphere修复测试") is { } mark) mark.gameObject.SetActive(false);
    }

    public void SaveFix() => PrefsStore.SetInt(name, 1);

    public void PlayerShowHammer() => MyPlayer.instance?.HammerShow();

    public void PlayerHideHammer() => MyPlayer.instance?.HammerHide();

    /// <summary>Sends a quest message ("name:parameter").</summary>
    public void SendMessageSystem(string text)
    {
        if (Jianghu.Game.Quests.MyQuestHub.Instance is { } hub) hub.SendQuestMessage(text);
        else Debug.Log($"{name}: quest message {text} not sent, no quest hub");
    }

    public void Tips()
    {
    }
}
