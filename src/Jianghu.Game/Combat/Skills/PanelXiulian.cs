using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Skills;

/// <summary>The training panel's back button: back to the library or to the picker it was opened from.</summary>
public class PanelXiulian : Component
{
    public Button? Back;
    public bool isSkillKu;
    public Animator? MoveBGmage;

    protected override void Awake()
    {
        Back ??= transform.Find("Btn_返回")?.GetComponent<Button>();
        Back?.onClick.AddListener(OnClickBack);
    }

    public void OnClickBack()
    {
        Transform? tab = transform.parent;
        if (isSkillKu)
        {
            tab?.Find("Item技能库/Scroll View")?.gameObject.SetActive(true);
            // Back in the library its own buttons return too, or it could not be left nor trained from again.
            tab?.Find("Item技能库/Button修炼")?.gameObject.SetActive(true);
            tab?.Find("Item技能库/Button返回")?.gameObject.SetActive(true);
        }
        else if (tab?.GetComponent<SkillTreeManage>() is { } manage)
        {
            manage.Panel_PickerWindow?.transform.Find("PickLeftPant")?.gameObject.SetActive(true);
            manage.PanltSkillTree?.FadeIn();
            if (manage.itemListWindow is { } window && MyCharacter.instance?.vItemManager is { } bag)
                window.ReloadItems(bag.GetItems());
        }
        MoveBGmage?.Play("CharacterZoomInRever");
        gameObject.SetActive(false);
    }
}

/// <summary>Holds the item list window of the skill library's train button.</summary>
public class XiulianButtion : Component
{
    public ItemListWindow? ItemWindow;
}
