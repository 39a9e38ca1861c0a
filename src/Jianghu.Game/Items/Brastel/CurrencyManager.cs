using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;

namespace Brastel;

/// <summary>The player's coin counter for the vendor widgets; the wallets themselves are the server's.</summary>
public class CurrencyManager : Component
{
    /// <summary>The currency's display name (the tooltip's price line).</summary>
    public string currencyName = "金币";

    /// <summary>Video coins when the player started; what is paid is tested against both wallets instead.</summary>
    public int amount;

    public Sprite? icon;

    public BoundEvent<int> onAmountChanged = new();

    /// <summary>Both wallets together.</summary>
    public static int Wallet => GameInfo.Money + GameInfo.Virtualcoin;

    protected override void Start() => amount = GameInfo.Money;

    /// <summary>Tells the coin displays the wallets changed.</summary>
    public void RaiseChanged() => onAmountChanged.Invoke(amount);
}
