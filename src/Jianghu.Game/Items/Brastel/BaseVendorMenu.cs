/*
 * Drives the panels that buying and selling share, while totals, row contents and the deal itself
 * are left to overrides of the empty virtual methods. Awake fills unset references from child
 * paths and wires the amount buttons. Prepare finds the vendor that item lookup and the coin
 * displays depend on; MakeRows then builds the list, and OpenAmountPanel shows the item chosen in
 * itemId. Button steps go through one clamp, which updates the label and asks the override to
 * repaint the total.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Brastel;

/// <summary>What the buy and sell menus share: the item list, the amount panel and the vendor's messages.</summary>
public class BaseVendorMenu : Component
{
    public const string OkayButtonPath = "Amount Menu/buttons/okay button";

    public int itemId;
    public int amount = 1;
    public int clampValue = 1000;

    public GameObject? itemsMenu;
    public GameObject? amountMenu;
    public GameObject? confirmMenu;
    public GameObject? vendorItem;
    public Transform? vendorItemListContainer;
    public List<GameObject> vendorItems = new();

    public CurrencyDisplay? itemsCurrencyDisplay;
    public CurrencyDisplay? amountCurrencyDisplay;
    public CurrencyDisplay? confirmCurrencyDisplay;

    public Text? amountText;
    public Text? totalText;
    public ItemUI? amountItemUI;
    public ItemUI? confirmItemUI;
    public ChatBubble? confirmChatBubble;
    public ChatBubble? generalChatBubble;
    public Tooltip? tooltip;

    public float textSpeed = 0.05f;
    public string inefficientMsg = "你没有足够的钱.";
    public string successfulMsg = "谢谢惠顾.";
    public string confirmMsg = "你确定吗 ?";

    public Vendor? vendor;
    public CurrencyManager? currencyManager;

    /// <summary>
    /// Looked up by path on each access; null when the path or its Button is missing.
    /// </summary>
    protected Button? OkayButton => transform.Find(OkayButtonPath)?.GetComponent<Button>();

    protected override void Awake()
    {
        // Only null references are looked up, so ones assigned beforehand win over the child
        // paths. The confirm panel's coin display, item view and bubble have no path here and stay
        // null unless assigned elsewhere.
        itemsMenu ??= transform.Find("Items Menu")?.gameObject;
        amountMenu ??= transform.Find("Amount Menu")?.gameObject;
        confirmMenu ??= transform.Find("Confirm Menu")?.gameObject;
        vendorItem ??= transform.Find("Items Menu/Row Template")?.gameObject;
        vendorItemListContainer ??= transform.Find("Items Menu/List/Content");
        itemsCurrencyDisplay ??= transform.Find("Items Menu/top/currency amount")?.GetComponent<CurrencyDisplay>();
        amountCurrencyDisplay ??= transform.Find("Amount Menu/top/currency amount")?.GetComponent<CurrencyDisplay>();
        amountText ??= transform.Find("Amount Menu/amount text")?.GetComponent<Text>();
        totalText ??= transform.Find("Amount Menu/total text")?.GetComponent<Text>();
        amountItemUI ??= transform.Find("Amount Menu/item")?.GetComponent<ItemUI>();
        generalChatBubble ??= transform.Find("Bubble")?.GetComponent<ChatBubble>();
        tooltip ??= transform.Find("Tooltip")?.GetComponent<Tooltip>();
        // The handlers are virtual, so a click runs the derived menu's override.
        Wire("Amount Menu/buttons/increase", IncreaseAmount);
        Wire("Amount Menu/buttons/decrease", DecreaseAmount);
        Wire(OkayButtonPath, Confirm);
        Wire("Amount Menu/buttons/back", ToItemsMenu);
    }

    /// <summary>Finds the vendor and the user's coin counter; false (logged) without a vendor.</summary>
    protected bool Prepare()
    {
        vendor ??= GetComponentInParent<Vendor>(true);
        if (vendor == null)
        {
            Debug.LogError("Cant Find Vendor Component");
            return false;
        }
        // The user is read again on each call, so the counter follows a change of user. A user
        // without a CurrencyManager leaves this null and the result is still true, so callers must
        // check it.
        currencyManager = vendor.user?.GetComponent<CurrencyManager>();
        if (currencyManager != null)
        {
            itemsCurrencyDisplay?.Init(currencyManager);
            amountCurrencyDisplay?.Init(currencyManager);
            confirmCurrencyDisplay?.Init(currencyManager);
        }
        return true;
    }

    /// <summary>
    /// Leaves amount as it was; OpenAmountPanel resets it for the next item.
    /// </summary>
    public virtual void ToItemsMenu()
    {
        itemsMenu?.SetActive(true);
        amountMenu?.SetActive(false);
        confirmMenu?.SetActive(false);
    }

    public virtual void ToAmountMenu()
    {
    }

    public virtual void ToConfirmMenu()
    {
    }

    public virtual void IncreaseAmount() => SetAmount(amount + 1);

    public virtual void DecreaseAmount() => SetAmount(amount - 1);

    public virtual void RepaintTotalText()
    {
    }

    public virtual void SetSelectable(GameObject row)
    {
        // The first row is where keyboard and pad navigation starts.
        if (vendorItemListContainer == null) return;
        // An existing hint is reused, so refilling the list does not stack components on the
        // container.
        FirstSelectableHint hint = vendorItemListContainer.GetComponent<FirstSelectableHint>()
            ?? vendorItemListContainer.gameObject.AddComponent<FirstSelectableHint>();
        hint.SetFirstSelectable(row.GetComponent<Selectable>());
    }

    public virtual void Confirm()
    {
    }

    public virtual void Populate()
    {
    }

    /// <summary>The item's record in the user's own catalogue.</summary>
    public ItemRecord? ItemOf(int id) => vendor?.ItemOf(id);

    protected void Say(string message)
    {
        generalChatBubble?.AddMessage(ChangeLanguage.GetChangeLanguage(message), textSpeed);
    }

    /// <summary>Shows only the amount panel, at amount 1 of the chosen item.</summary>
    protected void OpenAmountPanel()
    {
        // Set directly rather than through SetAmount, so the total is repainted just once, at the
        // end, when the panel is already open. itemId must be set before this runs.
        amount = 1;
        if (amountText != null) amountText.text = "1";
        amountItemUI?.Repaint(ItemOf(itemId), 1);
        itemsMenu?.SetActive(false);
        confirmMenu?.SetActive(false);
        amountMenu?.SetActive(true);
        RepaintTotalText();
    }

    /// <summary>Drops the old rows and makes one per item id, the first becoming the first selectable.</summary>
    protected void MakeRows(IEnumerable<int> ids)
    {
        foreach (GameObject old in vendorItems) Destroy(old);
        // Cleared before the template check, so the list holds no destroyed rows even when no new
        // ones can be made.
        vendorItems.Clear();
        if (vendorItem == null || vendorItemListContainer == null) return;
        foreach (int id in ids)
        {
            GameObject row = Instantiate(vendorItem, vendorItemListContainer);
            // A copy takes over the template's active state, so a hidden template would otherwise
            // give hidden rows.
            row.SetActive(true);
            row.GetComponent<VendorItem>()?.Init(id, this);
            vendorItems.Add(row);
        }
        if (vendorItems.Count > 0) SetSelectable(vendorItems[0]);
    }

    private void SetAmount(int value)
    {
        // With clampValue 1000, a step up from 1000 stays 1000 and a step down from 1 stays 1. The
        // inner Max keeps the upper bound at 1 or more, because Math.Clamp throws when the maximum
        // is below the minimum.
        amount = Math.Clamp(value, 1, Math.Max(1, clampValue));
        if (amountText != null) amountText.text = amount.ToString(CultureInfo.InvariantCulture);
        RepaintTotalText();
    }

    private void Wire(string path, Action click)
    {
        // A missing path or Button is skipped silently, so a layout may leave a button out.
        if (transform.Find(path)?.GetComponent<Button>() is { } button) button.onClick.AddListener(click);
    }
}
