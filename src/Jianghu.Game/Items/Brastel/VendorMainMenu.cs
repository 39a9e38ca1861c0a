/*
 * Wires the tab, leave and recharge buttons once in Awake and keeps one of the buy, sell and
 * barter menus on show. ToGreetingMenu passes through ToShopMenu, which raises its event and then
 * presses the buy tab's own button, so opening the shop and clicking the tab share one path into
 * ShowTab. The leave and recharge buttons both end in the vendor's CloseVendor.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.UI;

namespace Brastel;

/// <summary>The vendor window: greeting, the tab bar and the buy and sell menus.</summary>
public class VendorMainMenu : Component
{
    public const string BuyTabPath = "MainMenu/TopMenuBG/LeftMenu/Btn_购买";
    public const string SellTabPath = "MainMenu/TopMenuBG/LeftMenu/Btn_出售";
    public const string BarterTabPath = "MainMenu/TopMenuBG/LeftMenu/Btn_兑换";

    public GameObject? greetingMenu;
    public GameObject? shopMenu;
    public GameObject? mainMenu;
    public ChatBubble? chatBubble;
    public float textSpeed = 0.05f;
    public string greetingMsg = "客官，随便看看.";
    public BoundEvent onSelectGreetingMenu = new();
    public BoundEvent onSelectShopMenu = new();
    public VendorBuyMenu? vendorBuyMenu;
    public VendorSellMenu? vendorSellMenu;
    public Shop_SwitchItems? vendorBarterMenu;
    public Vendor? vendor;

    protected override void Awake()
    {
        mainMenu ??= transform.Find("MainMenu")?.gameObject;
        vendorBuyMenu ??= GetComponentInChildren<VendorBuyMenu>(true);
        vendorSellMenu ??= GetComponentInChildren<VendorSellMenu>(true);
        vendorBarterMenu ??= GetComponentInChildren<Shop_SwitchItems>(true);
        // The lambda reads the menu field when clicked, so a menu assigned after Awake is the one
        // shown.
        Wire(BuyTabPath, () => ShowTab(vendorBuyMenu));
        Wire(SellTabPath, () => ShowTab(vendorSellMenu));
        Wire(BarterTabPath, () => ShowTab(vendorBarterMenu));
        Wire("MainMenu/TopMenuBG/Btn_离开", ToGame);
        Wire("MainMenu/TopMenuBG/Btn_充值", OpenChongzhiPlant);
    }

    protected override void Start()
    {
        vendor ??= GetComponentInParent<Vendor>(true);
        // Only a vendor with barter prices on its stock takes tokens.
        transform.Find(BarterTabPath)?.gameObject.SetActive(vendor != null && vendor.items.Exists(entry => entry.sellValue > 0));
    }

    /// <summary>The vendor greets and goes straight on to the shop.</summary>
    public void ToGreetingMenu()
    {
        ToShopMenu();
        // A bubble already assigned wins; otherwise the greeting goes to the buy menu's general
        // bubble, which is then kept for later greetings.
        chatBubble ??= vendorBuyMenu?.generalChatBubble;
        chatBubble?.AddMessage(ChangeLanguage.GetChangeLanguage(greetingMsg), textSpeed);
    }

    public void ToShopMenu()
    {
        onSelectShopMenu.Invoke();
        greetingMenu?.SetActive(false);
        // Relies on the listener added in Awake; if the button is not found, the visible tab does
        // not change.
        transform.Find(BuyTabPath)?.GetComponent<Button>()?.onClick.Invoke();
    }

    public void SetMainMenuVisable(bool visible) => mainMenu?.SetActive(visible);

    public void DisableChatBubbleAnimations()
    {
        chatBubble?.StopAnimation();
        vendorBuyMenu?.generalChatBubble?.StopAnimation();
        vendorBuyMenu?.confirmChatBubble?.StopAnimation();
    }

    /// <summary>
    /// The vendor field is filled in Start, so the parent search covers a call made while it is
    /// still null.
    /// </summary>
    public void ToGame() => (vendor ?? GetComponentInParent<Vendor>(true))?.CloseVendor();

    public void OpenChongzhiPlant()
    {
        MyUiContoller.instance?.OnOpenShop(0);
        ToGame();
    }

    private void ShowTab(BaseVendorMenu? shown)
    {
        foreach (BaseVendorMenu? menu in (BaseVendorMenu?[])[vendorBuyMenu, vendorSellMenu, vendorBarterMenu])
        {
            // The other menus go off before the chosen one comes on, so two never show together; a
            // null choice turns them all off.
            if (menu != null && menu != shown) menu.gameObject.SetActive(false);
        }
        shown?.gameObject.SetActive(true);
    }

    private void Wire(string path, Action click)
    {
        // A path without a button is skipped, so a window that lacks one of these buttons still
        // wires the rest.
        if (transform.Find(path)?.GetComponent<Button>() is { } button) button.onClick.AddListener(click);
    }
}
