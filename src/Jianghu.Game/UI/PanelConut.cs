using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.Town;

namespace Jianghu.Game.UI;

/// <summary>
/// The reward count panel: the task's title, the martial experience gained and one row per item received, each
/// row popping in 0.36 s slower than the one before.
/// </summary>
public class PanelConut : Component
{
    /// <summary>Prize-wheel flag: closing the panel may bring up the blacksmith's prize wheel.</summary>
    public bool Lunpan;

    /// <summary>One reward row; children "PrefabItem/Icon", "PrefabItem/TextName", "PrefabItem/TextAmount".</summary>
    public GameObject? PrefabItem;

    /// <summary>Parent of the rows ("Scroll View/Viewport/Content").</summary>
    public Transform? Root;

    /// <summary>Pop-in duration of the next row.</summary>
    public float timer = 0.1f;

    public List<GameObject> TimeObj = [];

    protected override void Start()
    {
        Root = transform.Find("Scroll View/Viewport/Content");
        Invoke(nameof(InliPanel), 0.1f);
    }

    /// <summary>Fills the panel from the player character's reward buffers (a hall result panel fills itself).</summary>
    public void InliPanel()
    {
        if (transform.parent != null && transform.parent.gameObject.GetComponent("WuGuanFight") != null) return;
        MyCharacter? character = MyCharacter.instance;
        if (character == null) return;
        if (transform.Find("TextName")?.GetComponent<Text>() is { } title) title.text = character.taskName;
        if (character.tempXp > 0)
        {
            if (transform.Find("Scroll View/Wxp/Text_Wxp")?.GetComponent<Text>() is { } xp) xp.text = character.tempXp.ToString(CultureInfo.InvariantCulture);
            transform.Find("Scroll View/Wxp")?.gameObject.SetActive(true);
            character.tempXp = 0;
        }
        ItemCatalog? catalogue = character.GetComponent<InventoryManager>()?.itemListData;
        foreach (imageItem entry in character.CountItems)
        {
            timer += 0.36f;
            ItemRecord? record = catalogue?.GetById(entry.id);
            if (PrefabItem == null) continue;
            GameObject row = Instantiate(PrefabItem, Root);
            if (row.transform.childCount > 0)
            {
                Transform pop = row.transform.GetChild(0);
                pop.localScale = Vector3.Zero;
                pop.DOScale(Vector3.One, timer).OnComplete(() => AudioHub.PlayAt("GetCoin", transform.position));
            }
            if (row.transform.Find("PrefabItem/Icon")?.GetComponent<Image>() is { } icon) icon.sprite = record?.icon;
            if (row.transform.Find("PrefabItem/TextName")?.GetComponent<Text>() is { } itemName) itemName.text = record?.name ?? "";
            if (row.transform.Find("PrefabItem/TextAmount")?.GetComponent<Text>() is { } amount) amount.text = entry.amount.ToString(CultureInfo.InvariantCulture);
            row.SetActive(true);
            TimeObj.Add(row);
        }
    }

    /// <summary>The close button: the buffers clear, the game view comes back and the panel goes.</summary>
    public void OnClose()
    {
        if (MyCharacter.instance is { } character)
        {
            character.CountItems.Clear();
            character.tempXp = 0;
        }
        MyUiContoller.instance?.PaneClose(gameObject);
        MyGameManager.instance?.ShowAllUI();
        foreach (GameObject row in TimeObj) Destroy(row);
        TimeObj.Clear();
        Destroy(gameObject, 0.1f);
        // A vendor protection's reward: the vendor thanks the player and, once the loop is free again, offers the wheel.
        if (Lunpan && MyQuestHub.Instance?.VendorNPC is { } vendor && vendor != null)
        {
            vendor.GetComponentInChildren<Animator>()?.Play("Thankful");
            if (QuestStateLog.GetQuestState("Protectloop") == QuestState.Unassigned) vendor.GetComponent<NpcBlacksmith>()?.LoadLunpan();
        }
    }

    /// <summary>Closes the panel: the game view comes back and the panel goes.</summary>
    public void OnClosePanel()
    {
        MyUiContoller.instance?.PaneClose(gameObject);
        Destroy(gameObject);
    }
}
