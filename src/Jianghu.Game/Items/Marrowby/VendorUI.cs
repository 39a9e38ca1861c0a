/*
 * Runs a simple vendor's window from stock list to paid purchase. Vendor instantiates it, sets
 * vendorProf and then calls OnOpenVendorWindow, which builds one row per stock entry. Clicking a
 * row stores the choice in seletVL, itemNo and CurrentPrice; the quantity buttons change the last
 * two, and RepaintChoice redraws the totals and re-tests the buy button. Buy records the order in
 * _pending and posts it; Settlement, BuyFailed or Release ends that order, and no second one can
 * start before then.
 */
using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Marrowby;

/// <summary>
/// The simple vendor's window: pick an entry, set a quantity, buy. The server prices and accepts the purchase
/// ("/buy/things", as the big vendor does); the goods go into the bag only then.
/// </summary>
public class VendorUI : Component
{
    public const string BuyPath = "/buy/things";
    public const float ToastSeconds = 4f;
    public const float ToastFade = 0.25f;

    public Transform? vendorUIContainer;
    public GameObject? vendorItemUI;
    public InventoryManager? playerInventory;
    public VendorProfile? vendorProf;

    public Text? coinCount;
    public Text? vendorName;
    public Text? Populate;
    public Text? Totalprice;
    public Text? TextitemNo;
    public Text? Describe;
    public Image? IconSelect;
    public Button? BuyButton;
    public Animator? animator;

    public VendorItem? seletVL;
    public int CurrentPrice;
    public int itemNo = 1;

    /// <summary>The purchase sent and not yet answered: entry, quantity, operation id.</summary>
    private (VendorItem Entry, int Count, string Opid)? _pending;

    /// <summary>The quantity buttons' step.</summary>
    public int step = 1;

    /// <summary>
    /// Finds by path the parts that were left unset and wires the buttons. vendorProf is not read
    /// here, because Vendor assigns it only after Instantiate.
    /// </summary>
    protected override void Awake()
    {
        vendorName ??= Part<Text>("Panel/VendorName");
        coinCount ??= Part<Text>("Panel/Coins/Text");
        vendorUIContainer ??= transform.Find("Panel/List");
        vendorItemUI ??= transform.Find("Panel/Row Template")?.gameObject;
        IconSelect ??= Part<Image>("Panel/Selected/Icon");
        Describe ??= Part<Text>("Panel/Selected/Describe");
        Populate ??= Part<Text>("Panel/Selected/Price");
        Totalprice ??= Part<Text>("Panel/Selected/Total");
        TextitemNo ??= Part<Text>("Panel/Selected/Count");
        BuyButton ??= Part<Button>("Panel/Selected/Btn_购买");
        animator ??= GetComponent<Animator>();
        if (IconSelect != null) IconSelect.enabled = false;
        if (BuyButton != null)
        {
            BuyButton.interactable = false;
            BuyButton.onClick.AddListener(Buy);
        }
        // The lambda reads step at the click, so a later change of the field takes effect without
        // wiring again.
        Part<Button>("Panel/Selected/Btn_加")?.onClick.AddListener(() => ADD(step));
        Part<Button>("Panel/Selected/Btn_减")?.onClick.AddListener(() => JDD(step));
        Part<Button>("Panel/Btn_关闭")?.onClick.AddListener(OnCloseVendorWindow);
    }

    protected override void Start() => playerInventory ??= Jianghu.Game.Combat.Player.MyCharacter.instance?.GetComponent<InventoryManager>();

    public void OnOpenVendorWindow()
    {
        if (vendorName != null) vendorName.text = vendorProf?.vendorName ?? "";
        PopulateVendor();
        RefreshCurrency();
    }

    /// <summary>
    /// Adds rows without clearing earlier ones, so it belongs to a fresh window. Child 0 of the row
    /// template is the pick button with the icon; children 1, 2 and 3 take the name, amount and
    /// unit price.
    /// </summary>
    public void PopulateVendor()
    {
        if (vendorItemUI == null || vendorUIContainer == null || vendorProf == null) return;
        foreach (VendorItem entry in vendorProf.vendorItems)
        {
            GameObject row = Instantiate(vendorItemUI, vendorUIContainer);
            row.SetActive(true);
            Transform t = row.transform;
            if (t.childCount > 0 && t.GetChild(0).GetComponent<Button>() is { } pick)
            {
                VendorItem chosen = entry;
                pick.onClick.AddListener(() => OnBuyItem(chosen, chosen.itemBuyprice));
                if (pick.GetComponent<Image>() is { } image) image.sprite = entry.icon;
            }
            SetText(t, 1, entry.itemName);
            SetText(t, 2, entry.itemAmount.ToString(CultureInfo.InvariantCulture));
            SetText(t, 3, entry.itemBuyprice.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void RefreshCurrency()
    {
        if (coinCount != null) coinCount.text = GameInfo.Money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Starts the choice at quantity 1, so the unit price passed in is also the total. An order
    /// already sent is unaffected, since _pending holds its own entry and count.
    /// </summary>
    public void OnBuyItem(VendorItem entry, int price)
    {
        if (Populate != null) Populate.text = entry.itemBuyprice.ToString(CultureInfo.InvariantCulture);
        CurrentPrice = price;
        itemNo = 1;
        seletVL = entry;
        if (IconSelect != null)
        {
            IconSelect.enabled = true;
            IconSelect.sprite = entry.icon;
        }
        if (Describe != null) Describe.text = entry.Describe;
        RepaintChoice();
        PlayerHud.instance?.UpdateCoints();
        RefreshCurrency();
    }

    /// <summary>
    /// Recomputes the total from the unit price: at a price of 20, quantity 1 plus a step of 5
    /// gives 6 and a total of 120.
    /// </summary>
    public void ADD(int no)
    {
        if (seletVL == null) return;
        itemNo += no;
        CurrentPrice = itemNo * seletVL.itemBuyprice;
        RepaintChoice();
    }

    /// <summary>
    /// Stops at 1: from quantity 3 with a step of 5, Math.Max turns -2 into 1 and the total becomes
    /// one unit price.
    /// </summary>
    public void JDD(int no)
    {
        if (seletVL == null || itemNo <= 1) return;
        itemNo = Math.Max(1, itemNo - no);
        CurrentPrice = itemNo * seletVL.itemBuyprice;
        RepaintChoice();
    }

    /// <summary>The buy button: the purchase goes to the server; the button stays off until it answers.</summary>
    public void Buy()
    {
        if (seletVL == null || vendorProf == null || _pending != null || GameInfo.Money < CurrentPrice) return;
        if (BuyButton != null) BuyButton.interactable = false;
        // Set before the request starts, so the answer finds the entry and count that were sent
        // even if the player picks another row meanwhile.
        _pending = (seletVL, itemNo, Guid.NewGuid().ToString());
        // The fields in order are total price, vendor name, item id, quantity and operation id;
        // three units at 20 send 60 first and 3 fourth.
        string text = string.Join(",", CurrentPrice.ToString(CultureInfo.InvariantCulture), vendorProf.vendorName,
            seletVL.itemReferenceID.ToString(CultureInfo.InvariantCulture), itemNo.ToString(CultureInfo.InvariantCulture), _pending.Value.Opid);
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWUp(text, BuyPath, gameObject, WWWInputType.Null));
    }

    /// <summary>The server accepted: the goods go into the bag and the wallet is read again.</summary>
    public void Settlement()
    {
        // With the order cleared before the goods are added, a repeated answer returns here and
        // adds nothing twice.
        if (_pending is not { } bought) return;
        _pending = null;
        playerInventory?.AddItem(new ItemGrant(bought.Entry.itemReferenceID) { amount = bought.Count }, false);
        PickupToast.instance?.Show("get:" + bought.Count.ToString(CultureInfo.InvariantCulture) + "个 " + bought.Entry.itemName + "  ",
            bought.Entry.icon, ToastSeconds, ToastFade);
        ServerManager.Instance.StartRoutine(RefetchWallet());
    }

    public void BuyFailed()
    {
        GameInfo.ShowAlert("购买失败");
        Release();
    }

    /// <summary>No answer to act on: the purchase is dropped and the button re-tested.</summary>
    public void Release()
    {
        _pending = null;
        RepaintChoice();
    }

    public void OnCloseVendorWindow()
    {
        animator?.Play("ShopOut", 0, 0f);
        if (vendorUIContainer != null)
        {
            // Counting down keeps the remaining indexes valid while rows are removed.
            for (int i = vendorUIContainer.childCount - 1; i >= 0; i--) Destroy(vendorUIContainer.GetChild(i).gameObject);
        }
        Destroy(gameObject, 0.5f);
        // Vendor.AccessVendor does nothing while vendorUI is set, so the reference is cleared to
        // let the next visit open a new window.
        if (GetComponentInParent<Vendor>(true) is { } access) access.vendorUI = null;
    }

    /// <summary>
    /// Repaints only after the wallet request has ended; until then GameInfo.Money could still hold
    /// the balance from before the purchase.
    /// </summary>
    private IEnumerator RefetchWallet()
    {
        yield return ServerManager.Instance.WWWGetVirtual();
        RepaintChoice();
        PlayerHud.instance?.UpdateCoints();
        RefreshCurrency();
    }

    /// <summary>
    /// The buy button is on only with no order open, an entry chosen and money covering the total;
    /// exactly enough money passes.
    /// </summary>
    private void RepaintChoice()
    {
        if (Totalprice != null) Totalprice.text = CurrentPrice.ToString(CultureInfo.InvariantCulture);
        if (TextitemNo != null) TextitemNo.text = itemNo.ToString(CultureInfo.InvariantCulture);
        if (BuyButton != null) BuyButton.interactable = _pending == null && seletVL != null && GameInfo.Money >= CurrentPrice;
        RefreshCurrency();
    }

    private T? Part<T>(string path) where T : Component => transform.Find(path)?.GetComponent<T>();

    /// <summary>
    /// Skips a row with too few children or no text, so a smaller template just shows fewer
    /// columns.
    /// </summary>
    private static void SetText(Transform row, int child, string value)
    {
        if (row.childCount > child && row.GetChild(child).GetComponentInChildren<Text>(true) is { } text) text.text = value;
    }
}
