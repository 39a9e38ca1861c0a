/*
 * Writes the player's two wallets into text labels and keeps them current through the manager's
 * onAmountChanged. Init finds the labels, paints them and subscribes; each change then runs
 * Repaint, which reads GameInfo again. Both paths end in ChangeAfterCoin, which on the preview
 * display replaces the plain amounts with what the pending purchase would leave.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Brastel;

/// <summary>A vendor menu's coin widget: video coins, bought coins, and below the amount panel the wallets after the purchase.</summary>
public class CurrencyDisplay : Component
{
    public const string AfterAmount = "AfterAmount";

    public Text? amountText;
    public Image? icon;
    public Text? virtualCoin;

    private CurrencyManager? _manager;

    private bool InCoinMenu => transform.parent?.parent?.gameObject.name is "Items Menu" or "Amount Menu";

    public void Init(CurrencyManager currencyManager)
    {
        if (InCoinMenu) virtualCoin ??= transform.Find("virtualCoin/Text")?.GetComponent<Text>();
        amountText ??= GetComponent<Text>() ?? transform.Find("Text")?.GetComponent<Text>();
        Show(GameInfo.Money, InCoinMenu ? GameInfo.Virtualcoin : null);
        // Dropping the previous subscription first keeps a repeated Init from repainting twice per
        // change.
        if (_manager != null) _manager.onAmountChanged.RemoveListener(Repaint);
        _manager = currencyManager;
        currencyManager.onAmountChanged.AddListener(Repaint);
        ChangeAfterCoin();
    }

    /// <summary>Re-reads the wallets; the value passed is not used.</summary>
    public void Repaint(int value)
    {
        bool both = gameObject.name == "currency amount" && InCoinMenu;
        Show(GameInfo.Money, both ? GameInfo.Virtualcoin : null);
        // Runs last because Show has just written the current money, which the preview must
        // overwrite.
        ChangeAfterCoin();
    }

    /// <summary>The after-purchase preview; only the display named "AfterAmount" under "Amount Menu" shows one.</summary>
    public void ChangeAfterCoin()
    {
        if (gameObject.name != AfterAmount || transform.parent?.parent?.gameObject.name != "Amount Menu") return;
        VendorBuyMenu? menu = GetComponentInParent<VendorBuyMenu>(true);
        Vendor? vendor = GetComponentInParent<Vendor>(true);
        if (menu == null || vendor == null) return;
        virtualCoin ??= transform.Find("virtualCoin/Text")?.GetComponent<Text>();
        amountText ??= GetComponent<Text>() ?? transform.Find("Text")?.GetComponent<Text>();
        // An item without a price entry costs 0, so the preview then equals the current wallets.
        int cost = menu.amount * (vendor.PriceOf(menu.itemId)?.buyValue ?? 0);
        // Video coins are spent first and bought coins cover the rest: with 30 and 50 and a cost
        // of 40, the labels show 0 and 40.
        if (GameInfo.Money < cost)
            Show(0, GameInfo.Money + GameInfo.Virtualcoin - cost);
        else
            Show(GameInfo.Money - cost, GameInfo.Virtualcoin);
    }

    protected override void OnEnable() => ChangeAfterCoin();

    protected override void OnDestroy()
    {
        if (_manager != null) _manager.onAmountChanged.RemoveListener(Repaint);
    }

    private void Show(int video, int? bought)
    {
        if (amountText != null) amountText.text = video.ToString(CultureInfo.InvariantCulture);
        // Null leaves the bought-coin label as it is.
        if (bought is int coins && virtualCoin != null) virtualCoin.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
