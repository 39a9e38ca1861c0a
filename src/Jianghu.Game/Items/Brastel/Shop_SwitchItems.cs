using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Brastel;

/// <summary>
/// The barter menu: goods are paid with barter tokens from the bag. Every token unit is a button to tick; once
/// the ticked value covers the price, buying consumes every ticked unit (no change is given) and adds the goods,
/// all in one bag upload.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class Shop_SwitchItems : BaseVendorMenu
{
    public const string SliderPath = "Amount Menu/Money/Slider";
    public const string BuyButtonPath = "Amount Menu/Button/BuyButton";
    public const string DoneMsg = "购买完成";

    private const float DimmedText = 0.23f;
    private const float DimmedToken = 0.11f;

    /// <summary>The token buttons' parent; its first child is the template, never a token.</summary>
    public Transform? ItemContent;

    public List<GameObject> selectButton = new();

    /// <summary>One entry per ticked unit: a stack ticked three times is listed three times.</summary>
    public List<ItemRecord> selectItems = new();

    public List<GameObject> vendorItemsIcon = new();

    public float payMoney;

    private InventoryManager? Bag => vendor?.user?.GetComponent<InventoryManager>();

    private Button? BuyButton => transform.Find(BuyButtonPath)?.GetComponent<Button>();

    /// <summary>The barter price of one unit of the chosen goods: its stock entry's value.</summary>
    public int Price => vendor?.items.Find(entry => entry.id == itemId)?.sellValue ?? 0;

    protected override void Awake()
    {
        base.Awake();
        ItemContent ??= transform.Find("Amount Menu/ItemContent");
        if (BuyButton is { } buy) buy.onClick.AddListener(Buy);
    }

    protected override void OnEnable()
    {
        if (!Prepare()) return;
        InitItemsIcon();
        ToItemsMenu();
    }

    public override void Populate() => InitItemsIcon();

    /// <summary>One row per stocked good with a barter price, in stock order.</summary>
    public void InitItemsIcon()
    {
        // Goods without a barter price would go for nothing; they are not bartered.
        MakeRows((vendor?.items ?? []).Where(entry => entry.sellValue > 0).Select(entry => entry.id));
        vendorItemsIcon = vendorItems;
    }

    /// <summary>A row was chosen: its payment panel opens in place of the goods list.</summary>
    public override void ToAmountMenu()
    {
        AmountMenuInit();
        itemsMenu?.SetActive(false);
    }

    public override void IncreaseAmount() => AmountMenuAmountChange(true);

    public override void DecreaseAmount() => AmountMenuAmountChange(false);

    /// <summary>Opens the payment panel from nothing ticked and amount 1, with one button per token unit in the bag.</summary>
    public void AmountMenuInit()
    {
        payMoney = 0;
        if (amountItemUI != null && FirstChild<Image>(amountItemUI.transform) is { } icon) icon.sprite = ItemOf(itemId)?.icon;
        amount = 1;
        if (amountText != null) amountText.text = "1";
        if (transform.Find(SliderPath)?.GetComponent<Slider>() is { } slider) slider.value = 0;
        SetBuyable(false);
        selectButton.Clear();
        selectItems.Clear();
        if (ItemContent == null)
        {
            amountMenu?.SetActive(true);
            return;
        }
        for (int i = 0; i < ItemContent.childCount; i++) ItemContent.GetChild(i).gameObject.SetActive(false);
        int n = 0;
        foreach (ItemRecord token in (Bag?.items ?? []).Where(item => item.type == ItemKind.SwitchItem).ToList())
        {
            for (int unit = 0; unit < token.amount; unit++, n++)
            {
                GameObject button = n + 1 < ItemContent.childCount
                    ? ItemContent.GetChild(n + 1).gameObject
                    : Instantiate(ItemContent.GetChild(0).gameObject, ItemContent);
                if (button.transform.Find("icon")?.GetComponent<Image>() is { } tokenIcon)
                {
                    tokenIcon.sprite = token.icon;
                    tokenIcon.color = tokenIcon.color.WithAlpha(1f);
                }
                button.transform.Find("select")?.gameObject.SetActive(false);
                if (button.GetComponent<Button>() is { } click)
                {
                    ItemRecord ticked = token;
                    click.onClick.RemoveAllListeners();
                    click.onClick.AddListener(() => AmountMenuMoneyChange(ticked, button));
                    click.interactable = true;
                }
                button.SetActive(true);
            }
        }
        amountMenu?.SetActive(true);
    }

    /// <summary>One more or one fewer of the goods; never below 1.</summary>
    public void AmountMenuAmountChange(bool add)
    {
        amount += add ? 1 : -1;
        if (amount <= 0)
        {
            amount = 1;
            return;
        }
        if (amountText != null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        CheckPrice();
    }

    /// <summary>Ticks or unticks one token unit.</summary>
    public void AmountMenuMoneyChange(ItemRecord token, GameObject button)
    {
        GameObject? tick = button.transform.Find("select")?.gameObject;
        if (tick != null && tick.activeSelf)
        {
            tick.SetActive(false);
            payMoney -= TokenValue(token);
            selectButton.Remove(button);
            selectItems.Remove(token);
        }
        else
        {
            tick?.SetActive(true);
            payMoney += TokenValue(token);
            selectButton.Add(button);
            selectItems.Add(token);
        }
        CheckPrice();
    }

    /// <summary>Consumes every ticked unit, last stacks first, adds the goods and uploads every change at once.</summary>
    public void Buy()
    {
        if (payMoney < Price * amount || Bag is not { } bag) return;
        var changed = new List<ItemRecord>();
        var emptied = new List<ItemRecord>();
        foreach (IGrouping<int, ItemRecord> grant in selectItems.GroupBy(item => item.id))
        {
            int remaining = grant.Count();
            List<ItemRecord> stacks = bag.items.Where(item => item.id == grant.Key).ToList();
            for (int i = stacks.Count - 1; i >= 0 && remaining > 0; i--)
            {
                ItemRecord stack = stacks[i];
                int taken = Math.Min(stack.amount, remaining);
                remaining -= taken;
                stack.amount -= taken;
                stack.status = stack.amount <= 0 ? ItemSyncStatus.Removed : ItemSyncStatus.Kept;
                if (stack.amount <= 0) emptied.Add(stack);
                changed.Add(stack);
            }
        }
        if (emptied.Count > 0) bag.DestroyListItems(emptied, post: false);
        foreach (ItemRecord gone in emptied)
        {
            gone.amount = 0;
            gone.status = ItemSyncStatus.Removed;
        }
        bag.AddItem(new ItemGrant(itemId) { amount = amount }, changed, false);
        if (bag.GetComponent<vLoadInventoryItemsExample>() is { } save) StartRoutine(save.SaveItems(changed.ToArray()));
        GameInfo.ShowAlert(DoneMsg);
        if (QuestStateLog.GetQuestState("TDtask9") == QuestState.Active) MyQuestHub.Instance?.SendQuestMessage("TDtask9:2");
        ItemRecord? goods = ItemOf(itemId);
        MyTaskDisplayShow.instance?.AddTaskShow(goods?.name ?? "", amount.ToString(CultureInfo.InvariantCulture), goods?.icon);
        AudioHub.PlayAt("GetItems", transform.position);
        itemsMenu?.SetActive(true);
        amountMenu?.SetActive(false);
        transform.parent?.parent?.Find("TopMenuBG")?.GetComponent<TopMenuCingShow>()?.UpdateCoins();
    }

    /// <summary>A token unit's worth: the catalogue's value of its id.</summary>
    public int TokenValue(ItemRecord token) => vendor?.PriceOf(token.id)?.sellValue ?? 0;

    private void CheckPrice()
    {
        float required = Price * amount;
        if (transform.Find(SliderPath)?.GetComponent<Slider>() is { } slider) slider.value = payMoney == 0 ? 0 : payMoney / required;
        if (required > payMoney)
        {
            if (BuyButton is { interactable: true })
            {
                foreach (Transform button in TokenButtons())
                    SetToken(button, 1f, true);
            }
            SetBuyable(false);
            return;
        }
        SetBuyable(true);
        // Enough is ticked: only ticked units can still change.
        foreach (Transform button in TokenButtons())
        {
            if (button.childCount > 1 && !button.GetChild(1).gameObject.activeSelf) SetToken(button, DimmedToken, false);
        }
    }

    private IEnumerable<Transform> TokenButtons()
    {
        if (ItemContent == null) yield break;
        for (int i = 1; i < ItemContent.childCount; i++) yield return ItemContent.GetChild(i);
    }

    private static void SetToken(Transform button, float alpha, bool interactable)
    {
        if (button.childCount > 0 && button.GetChild(0).GetComponent<Image>() is { } icon) icon.color = icon.color.WithAlpha(alpha);
        if (button.GetComponent<Button>() is { } click) click.interactable = interactable;
    }

    private void SetBuyable(bool buyable)
    {
        if (BuyButton is not { } buy) return;
        buy.interactable = buyable;
        if (transform.Find(BuyButtonPath + "/Text")?.GetComponent<Text>() is { } label) label.color = label.color.WithAlpha(buyable ? 1f : DimmedText);
    }

    private static T? FirstChild<T>(Transform parent)
        where T : Component => parent.childCount > 0 ? parent.GetChild(0).GetComponent<T>() : null;
}
