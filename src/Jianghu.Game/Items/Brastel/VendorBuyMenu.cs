using System.Collections;
using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Brastel;

/// <summary>The buy menu: the server prices and accepts a purchase; only then is it paid and put into the bag.</summary>
public class VendorBuyMenu : BaseVendorMenu
{
    public const string BuyPath = "/buy/things";

    /// <summary>The purchase sent and not yet answered.</summary>
    public Purchase? pending;

    protected override void OnEnable()
    {
        if (!Prepare()) return;
        bool videoHidden = GameInfo.g_platform is MyPlatform.google or MyPlatform.ios;
        foreach (string path in (string[])["Items Menu/top/currency amount/Text", "Items Menu/top/currency amount/currency icon",
                     "Amount Menu/top/currency amount/Text", "Amount Menu/top/currency amount/currency icon",
                     "Amount Menu/bottom area/AfterAmount/Text", "Amount Menu/bottom area/AfterAmount/currency icon"])
        {
            transform.Find(path)?.gameObject.SetActive(!videoHidden);
        }
        Populate();
        ToItemsMenu();
    }

    public override void Populate() => MakeRows((vendor?.items ?? []).Select(entry => entry.id));

    public override void ToAmountMenu()
    {
        clampValue = 1000;
        OpenAmountPanel();
    }

    public override void RepaintTotalText()
    {
        int total = Total(itemId, amount);
        if (totalText != null)
        {
            totalText.text = total.ToString(CultureInfo.InvariantCulture);
            totalText.color = CurrencyManager.Wallet < total ? Color.red : Color.white;
        }
        transform.Find("Amount Menu/bottom area/AfterAmount")?.GetComponent<CurrencyDisplay>()?.ChangeAfterCoin();
    }

    public override void ToConfirmMenu()
    {
        if (CurrencyManager.Wallet < Total(itemId, amount))
        {
            Say(inefficientMsg);
            transform.Find("Recharge panel")?.gameObject.SetActive(true);
            return;
        }
        Confirm();
    }

    /// <summary>
    /// Sends the purchase: the chosen item and amount are kept with it and the okay button stays off until the
    /// server answers, so a second press sends nothing.
    /// </summary>
    public override void Confirm()
    {
        if (pending != null || vendor == null) return;
        if (OkayButton is { } okay) okay.interactable = false;
        int total = Total(itemId, amount);
        if (total <= 0) return;
        if (CurrencyManager.Wallet < total)
        {
            if (GameInfo.g_platform is MyPlatform.pc or MyPlatform.google or MyPlatform.ios)
                transform.parent?.Find("Pop-ups-Penment_Bg")?.gameObject.SetActive(true);
            else
                GameInfo.ShowAlert("金币不足");
            Release();
            return;
        }
        pending = new Purchase(itemId, amount, total, Guid.NewGuid().ToString());
        string text = string.Join(",", total.ToString(CultureInfo.InvariantCulture), vendor.VendorName,
            itemId.ToString(CultureInfo.InvariantCulture), amount.ToString(CultureInfo.InvariantCulture), pending.Opid);
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWUp(text, BuyPath, gameObject, WWWInputType.Null));
    }

    /// <summary>The server accepted the pending purchase: the goods go into the bag and the wallet is read again.</summary>
    public void BuySuccess()
    {
        if (pending is not { } bought) return;
        pending = null;
        ItemRecord? item = ItemOf(bought.ItemId);
        MyTaskDisplayShow.instance?.AddTaskShow(ChangeLanguage.GetChangeLanguage(successfulMsg),
            bought.Total.ToString(CultureInfo.InvariantCulture), item?.icon);
        AudioHub.PlayAt("GetItems", transform.position);
        if (QuestStateLog.GetQuestState("TDtask9") == QuestState.Active) MyQuestHub.Instance?.SendQuestMessage("TDtask9:2");
        if (vendor?.user?.GetComponent<InventoryManager>() is { } bag)
        {
            // The goods go up under the purchase's own operation id: the server takes no more than was paid for.
            var changed = new List<ItemRecord>();
            bag.AddItem(new ItemGrant(bought.ItemId) { amount = bought.Amount }, changed, false);
            if (changed.Count > 0 && bag.GetComponent<vLoadInventoryItemsExample>() is { } save) StartRoutine(save.SaveItems(changed.ToArray(), bought.Opid));
        }
        Say(successfulMsg);
        ToItemsMenu();
        vendor?.onBuyItem.Invoke();
        MyCharacter.instance?.SaveGameDataOnly();
        ServerManager.Instance.StartRoutine(RefetchWallet());
        Release();
    }

    /// <summary>The server refused: nothing is paid or added.</summary>
    public void BuyFailed()
    {
        pending = null;
        GameInfo.ShowAlert("购买失败");
        Release();
    }

    /// <summary>No answer to act on (a reply that failed its check): the purchase is dropped and the button freed.</summary>
    public void Release()
    {
        pending = null;
        if (OkayButton is { } okay) okay.interactable = true;
    }

    private IEnumerator RefetchWallet()
    {
        yield return ServerManager.Instance.WWWGetVirtual();
        currencyManager?.RaiseChanged();
        PlayerHud.instance?.UpdateCoints();
        transform.parent?.parent?.Find("TopMenuBG")?.GetComponent<TopMenuCingShow>()?.UpdateCoins();
    }

    private int Total(int id, int units) => units * (vendor?.PriceOf(id)?.buyValue ?? 0);

    /// <summary>One purchase as sent: its item, amount, total and operation id.</summary>
    public sealed record Purchase(int ItemId, int Amount, int Total, string Opid);
}
