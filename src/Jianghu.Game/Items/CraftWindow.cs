using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Items;

/// <summary>
/// A crafting window of the home benches. Its craft takes the ingredients unit by unit, shows the reward pop-up
/// <see cref="jl"/>, grants crafting experience once, adds the product, reports quest and daily-goal progress by the
/// product's id and saves the game data. <see cref="isJutai"/> marks the training-dummy (jutai) window.
/// </summary>
public class CraftWindow : Engine.Packages.Inventory.CraftWindow
{
    /// <summary>Shown when a craft has not got what it needs.</summary>
    public const string NotEnoughText = "材料不足";

    /// <summary>The reward pop-up; the child "奖励" of the window (of its parent on the dummy window) when not set.</summary>
    public GameObject? jl;

    public bool isJutai;

    /// <summary>The player's bag.</summary>
    public InventoryManager? Bag => GetComponentInParent<InventoryManager>(true);

    protected override void Start()
    {
        base.Start();
        if (jl == null)
        {
            Transform? holder = isJutai ? transform.parent : transform;
            jl = holder == null ? null : holder.Find("奖励")?.gameObject;
        }
    }

    protected override IEnumerable<InventoryItem> CraftableItems() =>
        Bag?.itemListData?.items.Where(i => i.canCraft && i.itemsToCraft.Count > 0) ?? [];

    public override IReadOnlyList<CraftNeed> RecipeOf(InventoryItem product)
    {
        if (product is not ItemRecord record) return [];
        var needs = new List<CraftNeed>();
        foreach (CraftIngredient ingredient in record.itemsToCraft)
        {
            if (ingredient.item == null) continue;
            ItemRecord item = Bag?.itemListData?.GetById(ingredient.item.id) ?? ingredient.item;
            needs.Add(new CraftNeed(item, ingredient.amount, item.type == ItemKind.Drawing));
        }
        return needs;
    }

    /// <summary>Hides the reward pop-up.</summary>
    public void OnCloseCraftWindow()
    {
        if (jl != null) jl.SetActive(false);
    }

    /// <summary>Closing the cooking window counts for the apprentice's cooking task.</summary>
    public void CloseCooking()
    {
        if (MyQuestHub.Instance != null && QuestStateLog.GetQuestState("TDtask1") == QuestState.Active)
            MyQuestHub.Instance.SendQuestMessage("task烹饪:1");
    }

    protected override IEnumerator CraftRoutine()
    {
        InventoryManager? bag = Bag;
        if (currentSelectedSlot?.item is not ItemRecord product || bag == null) yield break;
        int times = Math.Max(1, amount);
        // The bag may have changed since the button was lit: a recipe no longer met crafts nothing.
        if (!CanCraft(product, times))
        {
            Debug.LogWarning($"{name}: {product.name} needs more than the bag holds, nothing crafted");
            GameInfo.ShowAlert(NotEnoughText);
            yield break;
        }

        foreach (CraftNeed need in RecipeOf(product))
        {
            for (long unit = 0; unit < (long)need.Amount * times; unit++)
            {
                ItemRecord? entry = bag.items.Find(i => i.id == need.Item.id && i.amount >= 1);
                if (entry != null && entry.type != ItemKind.Drawing) bag.DestroyItem(entry, 1);
                yield return null;
            }
        }

        AudioHub.PlayAt("levelUp", transform.position, 1f);
        ShowReward(product, times);
        AudioHub.PlayAt("GetItems", transform.position, 1f);
        MyCharacter.instance?.AddCXp(product.Cxp);
        bag.AddItem(new ItemGrant(product.id) { amount = times }, true);
        ShowRecipe();
        CheckCanCraft();

        MyQuestHub? hub = MyQuestHub.Instance;
        if (product.id == 7) hub?.SendQuestMessage("task徒弟功能2:1");
        if (product.id == 62)
        {
            Debug.Log("木桩制作完成");
            hub?.SendQuestMessage("taskTwoZ0muzhuang:1");
            QuestManager.Report(QuestManager.QuestGoals.制作木桩);
        }
        if (QuestStateLog.GetQuestState("TDtask4") == QuestState.Active) hub?.SendQuestMessage("TDtask4cy:1");
        MyCharacter.instance?.SaveGameDataOnly();
        if (DailyGoalOf(product.id) is { } goal) QuestManager.Report(goal);
    }

    /// <summary>The daily goal a crafted product counts for, or null.</summary>
    public static QuestManager.QuestGoals? DailyGoalOf(int productId) => productId switch
    {
        94 or 1 => QuestManager.QuestGoals.制作刀,
        92 or 22 => QuestManager.QuestGoals.制作棍,
        96 or 7 => QuestManager.QuestGoals.制作剑,
        97 or 59 => QuestManager.QuestGoals.制作匕首,
        _ => null,
    };

    private void ShowReward(ItemRecord product, int times)
    {
        if (jl == null) return;
        jl.SetActive(true);
        jl.GetComponent<Animator>()?.Play("ui-jiangpin");
        if (jl.transform.Find("Icon")?.GetComponent<Image>() is { } icon)
        {
            icon.sprite = product.icon;
            icon.enabled = product.icon != null;
        }
        if (jl.transform.Find("amoont")?.GetComponent<Text>() is { } count) count.text = times.ToString(CultureInfo.InvariantCulture);
        if (jl.transform.Find("name")?.GetComponent<Text>() is { } label) label.text = product.name;
    }
}
