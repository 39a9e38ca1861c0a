/*
 * Keeps two currency texts in step with the game state: Start finds them and subscribes to the
 * bag's events, and each event leads through Refresh to UpdateCoins, which rereads both amounts.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.UI;

/// <summary>The top menu's currency display: bought coins and the copper coins in the bag.</summary>
public sealed class TopMenuCingShow : Component
{
    /// <summary>The copper coins' item id.</summary>
    public const int CopperCoinId = 215;

    /// <summary>"CoinsVideo/Coins Number": copper coins.</summary>
    public Text? Coins;

    /// <summary>"CoinsMeney/Coins Number": bought coins.</summary>
    public Text? money;

    private InventoryManager? _bag;

    protected override void Start()
    {
        Coins ??= transform.Find("CoinsVideo/Coins Number")?.GetComponent<Text>();
        money ??= transform.Find("CoinsMeney/Coins Number")?.GetComponent<Text>();
        // Held in a field so that OnDestroy unsubscribes from the very bag subscribed to here,
        // even if the character's bag has changed since.
        _bag = MyCharacter.instance?.vItemManager;
        if (_bag != null)
        {
            _bag.onAddItem += Refresh;
            _bag.onChangeItemAmount += Refresh;
            _bag.onDestroyItem += Refresh;
        }
        UpdateCoins();
    }

    protected override void OnDestroy()
    {
        if (_bag == null) return;
        _bag.onAddItem -= Refresh;
        _bag.onChangeItemAmount -= Refresh;
        _bag.onDestroyItem -= Refresh;
    }

    public void UpdateCoins()
    {
        if (money != null) money.text = GameInfo.Virtualcoin.ToString(CultureInfo.InvariantCulture);
        // Without a character or a bag the copper count shows as 0.
        int copper = MyCharacter.instance?.vItemManager?.GetAllAmount(CopperCoinId) ?? 0;
        if (Coins != null) Coins.text = copper.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The two overloads fit bag events that pass an item alone or an item with an amount; both
    /// ignore the arguments and recount.
    /// </summary>
    private void Refresh(ItemRecord item) => UpdateCoins();

    private void Refresh(ItemRecord item, int amount) => UpdateCoins();
}
