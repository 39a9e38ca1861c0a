using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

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

    /// <summary>No caller: changes the counter and the video-coin mirror locally; nothing is uploaded.</summary>
    public void Add(int value) => Change(value);

    /// <summary>No caller: as <see cref="Add"/>, the other way.</summary>
    public void Sub(int value) => Change(-value);

    /// <summary>Tells the coin displays the wallets changed.</summary>
    public void RaiseChanged() => onAmountChanged.Invoke(amount);

    private void Change(int value)
    {
        amount += value;
        GameInfo.Money += value;
        AudioHub.PlayAt("GetCoin", transform.position);
        onAmountChanged.Invoke(amount);
        PlayerHud.instance?.UpdateCoints();
    }
}
