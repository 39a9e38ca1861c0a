using System.Collections;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Jianghu.Protocol;

namespace Jianghu.Game.Online;

/// <summary>
/// The coin mall page of the shop: items bought with video coins first, then bought coins. The server confirms
/// and takes the price as the vendor "mall"; the mall then adds the item to the bag. Some items sell once.
/// </summary>
public class MainMenuStore : Component
{
    /// <summary>The vendor name the server prices the mall under.</summary>
    public const string VendorName = "mall";

    public const string BuyPath = "/buy/things";

    private static readonly int[] _oneTimeIds = [69, 99, 100, 101, 102, 103, 168, 169, 170, 190];

    public Transform? root;

    /// <summary>The stock: one entry per item id, in display order.</summary>
    public List<ItemGrant> ShopItems = new();

    /// <summary>Where item records are looked up: the player's catalogue when a player exists, else this one.</summary>
    public ItemCatalog? itemListData;

    /// <summary>The item open in the buy panel.</summary>
    public ItemRecord? items;

    public Transform? BuyPanelRoot;
    public int TotalPrice;
    public List<GameObject> itemObj = new();

    /// <summary>The mall's own request fields (the purchase without a player).</summary>
    public Dictionary<string, string> dic = new();

    /// <summary>How many of the open item the player is buying.</summary>
    public int Amount = 1;

    private (ItemRecord Item, int Amount, int Total)? _buying;
    private int? _alertOrder;

    protected override void OnEnable()
    {
        if (itemListData == null && Payment.Bag() is { } bag) itemListData = bag.itemListData;
    }

    protected override void Start()
    {
        if (Payment.Bag() is { } bag && bag.itemListData != null) itemListData = bag.itemListData;
        BuyPanelRoot ??= transform.Find("Panal_Buy/Panel");
        if (root == null) return;
        foreach (ItemGrant stocked in ShopItems)
        {
            ItemRecord? record = itemListData?.GetById(stocked.id);
            if (record == null)
            {
                Debug.LogWarning($"{name}: no item {stocked.id} in the catalogue, row skipped");
                continue;
            }
            ObjectTemplate? template = Resources.Load<ObjectTemplate>("UI/ItemShopItem");
            if (template == null)
            {
                Debug.LogWarning($"{name}: no row template UI/ItemShopItem, rows skipped");
                return;
            }
            GameObject row = Instantiate(template, root);
            row.name = "intems";
            Transform first = row.transform.GetChild(0);
            SetText(first, "Text-Price", record.Buy.ToString(CultureInfo.InvariantCulture));
            SetText(first, "Name/Text-name", record.name);
            if (first.Find("IconUrl")?.GetComponent<Image>() is { } icon) icon.sprite = record.icon;
            first.GetComponent<Button>()?.onClick.AddListener(() => OnClickButton(record));
        }
    }

    protected override void OnDisable()
    {
        if (_alertOrder is { } order && AlertCanvas() is { } canvas) canvas.sortingOrder = order;
        _alertOrder = null;
    }

    /// <summary>A one-time item: a blueprint, or one of the listed ids.</summary>
    public static bool IsOneTime(ItemRecord record) => record.type == ItemKind.Drawing || _oneTimeIds.Contains(record.id);

    /// <summary>The payment rule: video coins first, the rest from bought coins.</summary>
    public static (int Money, int Virtualcoin) Pay(int money, int virtualcoin, int total) =>
        money < total ? (0, virtualcoin - (total - money)) : (money - total, virtualcoin);

    public void OnClickButton(ItemRecord record)
    {
        OnBuyPnalData(record);
        items = record;
    }

    /// <summary>Fills the buy panel for a record and opens it.</summary>
    public void OnBuyPnalData(ItemRecord record)
    {
        if (BuyPanelRoot == null) return;
        Amount = 1;
        Button? buy = BuyPanelRoot.Find("pnal_购买/Btn_Buy")?.GetComponent<Button>();
        if (buy != null) buy.interactable = _buying == null;
        SetActive(BuyPanelRoot, "pnal_购买/Have", false);
        if (IsOneTime(record))
        {
            SetText(BuyPanelRoot, "name/Text-type", ChangeLanguage.GetChangeLanguage("一次性物品"));
            bool owned = Payment.Bag()?.ContainItem(record.id) == true;
            SetActive(BuyPanelRoot, "pnal_购买/Have", owned);
            if (owned && buy != null) buy.interactable = false;
        }
        else
        {
            SetText(BuyPanelRoot, "name/Text-type", ChangeLanguage.GetChangeLanguage("可重复购买"));
        }
        TotalPrice = record.Buy;
        transform.Find("Panal_Buy")?.gameObject.SetActive(true);
        if (BuyPanelRoot.Find("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = record.icon;
        SetText(BuyPanelRoot, "name/Text-name", record.name);
        SetText(BuyPanelRoot, "Pnal_描述/Text-d", record.description);
        SetText(BuyPanelRoot, "pnal_购买/Image/Text", "1");
        ShowPrices();
        BuyPanelRoot.localScale = new Vector3(1f, 0.12f, 1f);
        Sequence open = TweenKit.Sequence().SetUpdate(true);
        open.Append(BuyPanelRoot.DOScale(new Vector3(1f, 0.12f, 1f), 0.15f));
        open.Append(BuyPanelRoot.DOScale(Vector3.One, 0.3f));
    }

    /// <summary>The amount buttons: the amount stays at 1 or more.</summary>
    public void AddAmont(int amot)
    {
        if (items == null || BuyPanelRoot == null) return;
        Amount = Math.Max(1, Amount + amot);
        SetText(BuyPanelRoot, "pnal_购买/Image/Text", Amount.ToString(CultureInfo.InvariantCulture));
        TotalPrice = items.Buy * Amount;
        ShowPrices();
        if (GameInfo.g_platform is MyPlatform.google or MyPlatform.ios) SetActive(BuyPanelRoot, "Pnal_可制作/CoinsVideos", false);
    }

    /// <summary>The buy button: the server is asked when both wallets cover the price, else the offer to get coins.</summary>
    public void Buy()
    {
        if (items == null || _buying != null) return;
        if (GameInfo.Money + GameInfo.Virtualcoin >= TotalPrice)
        {
            _buying = (items, Amount, TotalPrice);
            if (BuyPanelRoot?.Find("pnal_购买/Btn_Buy")?.GetComponent<Button>() is { } buy) buy.interactable = false;
            StartRoutine(BuyItem());
            return;
        }
        GameInfo.ShowAlert("银子不够请充值");
        Invoke(nameof(dely), 1f);
    }

    /// <summary>Asks the server to take the price; the answer comes to <see cref="ConfirmBuy"/>.</summary>
    public IEnumerator BuyItem()
    {
        if (_buying is not { } buying) yield break;
        ShowPaying(true);
        string data = string.Join(",", buying.Total.ToString(CultureInfo.InvariantCulture), VendorName,
            buying.Item.id.ToString(CultureInfo.InvariantCulture), buying.Amount.ToString(CultureInfo.InvariantCulture), Guid.NewGuid().ToString());
        yield return ServerManager.Instance.WWWUp(data, BuyPath, gameObject, WWWInputType.Null);
    }

    /// <summary>The server's answer to the purchase: 1 accepted, 0 refused.</summary>
    public void ConfirmBuy(int ok)
    {
        if (_buying is not { } buying) return;
        if (AlertCanvas() is { } canvas)
        {
            _alertOrder ??= canvas.sortingOrder;
            canvas.sortingOrder = 10000;
        }
        bool waitsForBag = false;
        if (ok == 1)
        {
            buying.Item.level = Engine.Core.Random.Range(1, int.MaxValue);
            buying.Item.status = 1;
            if (Payment.Bag() is not { } bag)
            {
                waitsForBag = true;
                StartRoutine(SaveItems(buying.Item, WithoutPlayerPath));
            }
            else
            {
                bag.AddItem(new ItemGrant(buying.Item.id) { amount = buying.Amount }, true);
                (GameInfo.Money, GameInfo.Virtualcoin) = Pay(GameInfo.Money, GameInfo.Virtualcoin, buying.Total);
                Shop()?.UpdateClone(1);
                transform.Find("Panal_Buy")?.gameObject.SetActive(false);
                GameInfo.ShowAlert("购买完成");
                MyTaskDisplayShow.instance?.AddTaskShow(ChangeLanguage.GetChangeLanguage("购买完成") + buying.Amount.ToString(CultureInfo.InvariantCulture), "", buying.Item.icon);
                AudioHub.PlayAt("GetItems", transform.position);
                // The wallet is the server's: read it again over the client's copies.
                ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWGetVirtual());
            }
        }
        else
        {
            GameInfo.ShowAlert("购买失败");
        }
        PlayerHud.instance?.UpdateCoints();
        ShowPaying(false);
        if (!waitsForBag) Release();
    }

    /// <summary>An unsigned answer: the button comes back and nothing is granted.</summary>
    public void Release()
    {
        _buying = null;
        if (BuyPanelRoot?.Find("pnal_购买/Btn_Buy")?.GetComponent<Button>() is { } buy) buy.interactable = true;
        ShowPaying(false);
    }

    /// <summary>The purchase without a player: the bought item goes straight into the server bag.</summary>
    public IEnumerator SaveItems(ItemRecord record, string path)
    {
        MyItemReference entry = vLoadInventoryItemsExample.ToWire(record);
        entry.amount = _buying?.Amount ?? 1;
        entry.status = 1;
        string json = MyJson.ToJson(new[] { entry });
        Debug.Log("提交的数据是：" + json);
        yield return WWWItems(json, path);
    }

    /// <summary>Posts the bag record with an envelope of the mall's own; not counted, not retried.</summary>
    public IEnumerator WWWItems(string datajson, string url)
    {
        dic = new Dictionary<string, string>
        {
            ["token"] = PrefsStore.GetString("token"),
            ["os"] = GameInfo.os.ToString(CultureInfo.InvariantCulture),
            ["data"] = datajson,
        };
        FieldMap fields = new FieldMap().Add("token", dic["token"]).Add("os", GameInfo.os).Add("data", datajson);
        ResultData? result = null;
        bool verified = false;
        yield return ServerManager.Instance.WWWOwnPost(url, fields, (reply, isVerified) =>
        {
            result = reply;
            verified = isVerified;
        });
        int total = _buying?.Total ?? TotalPrice;
        _buying = null;
        if (BuyPanelRoot?.Find("pnal_购买/Btn_Buy")?.GetComponent<Button>() is { } buy) buy.interactable = true;
        if (result == null) yield break;
        if (result.code != 0 && verified)
        {
            UiBridge.Toast(result.msg);
            yield break;
        }
        if (!verified)
        {
            Debug.Log("signfalse");
            yield break;
        }
        (GameInfo.Money, GameInfo.Virtualcoin) = Pay(GameInfo.Money, GameInfo.Virtualcoin, total);
        Shop()?.UpdateClone(1);
        transform.Find("Panal_Buy")?.gameObject.SetActive(false);
        GameInfo.ShowAlert("购买完成");
    }

    /// <summary>Closes the buy panel.</summary>
    public void OnClose()
    {
        Amount = 1;
        items = null;
        foreach (GameObject made in itemObj)
        {
            if (made != null) Destroy(made);
        }
        itemObj.Clear();
        if (BuyPanelRoot == null) return;
        SetText(BuyPanelRoot, "pnal_购买/Image/Text", "1");
        Transform panel = BuyPanelRoot;
        Sequence close = TweenKit.Sequence().SetUpdate(true);
        close.Append(panel.DOScale(new Vector3(1f, 0.08f, 1f), 0.1f));
        close.Append(panel.DOScale(new Vector3(0f, 0f, 1f), 0.05f));
        close.OnComplete(() =>
        {
            if (this != null) transform.Find("Panal_Buy")?.gameObject.SetActive(false);
        });
    }

    /// <summary>The shop's offer to get more coins.</summary>
    public void dely() => Shop()?.ShowMoreCoins();

    public void UpdateGamer()
    {
    }

    private const string WithoutPlayerPath = "/android/goods/dealtion";

    private Payment? Shop() => GetComponentInParent<Payment>(true);

    private void ShowPaying(bool shown)
    {
        if (Shop() is { } shop && shop.transform.Find(Payment.PayingPath) is { } cover) cover.gameObject.SetActive(shown);
    }

    /// <summary>Total in red when both wallets together fall short; the balances now and after paying.</summary>
    private void ShowPrices()
    {
        if (BuyPanelRoot == null) return;
        Text? total = BuyPanelRoot.Find("pnal_购买/Text-total")?.GetComponent<Text>();
        if (total != null)
        {
            total.text = TotalPrice.ToString(CultureInfo.InvariantCulture);
            total.color = GameInfo.Money + GameInfo.Virtualcoin < TotalPrice ? Color.red : Color.green;
        }
        (int moneyAfter, int virtualAfter) = Pay(GameInfo.Money, GameInfo.Virtualcoin, TotalPrice);
        SetText(BuyPanelRoot, "Pnal_可制作/CoinsMeney/Coins Number", GameInfo.Virtualcoin.ToString(CultureInfo.InvariantCulture));
        SetText(BuyPanelRoot, "Pnal_可制作/CoinsVideos/Coins Number", GameInfo.Money.ToString(CultureInfo.InvariantCulture));
        SetText(BuyPanelRoot, "Pnal_可制作/CoinsMeney/Coins Number (1)", virtualAfter.ToString(CultureInfo.InvariantCulture));
        SetText(BuyPanelRoot, "Pnal_可制作/CoinsVideos/Coins Number (1)", moneyAfter.ToString(CultureInfo.InvariantCulture));
    }

    private static Canvas? AlertCanvas() => AlertPanel.Current == null ? null : AlertPanel.Current.GetComponentInParent<Canvas>(true)?.rootCanvas;

    private static void SetActive(Transform parent, string path, bool active)
    {
        if (parent.Find(path) is { } child) child.gameObject.SetActive(active);
    }

    private static void SetText(Transform parent, string path, string value)
    {
        if (parent.Find(path)?.GetComponent<Text>() is { } text) text.text = value;
    }
}
