using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.UI;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Online;

/// <summary>
/// The shop window: both balances, the top-up goods, the ad-removal offer and the blueprints from the server, a
/// real-money purchase from order to verified grant, and the video-coin advert. The server owns every balance: the
/// shop only shows what the wallet fetch brings.
/// </summary>
public class Payment : Component
{
    public const string PayingPath = "Paying";
    public const string NoAdSprite = "UI/Sprite/NoAd";
    public const string VideoCoinSprite = "UI/Sprite/videlCon";

    /// <summary>First-charge gift: item ids and amounts.</summary>
    public int[] itemsID = [];
    public int[] itemsAmount = [];

    public myGoods[] mygoods = [];
    public NoMoveAD[] nomoveAD = [];
    public myGoods[] myDraws = [];

    public Transform? GoodsRoot;
    public Transform? DrawingRoot;
    public Transform? FistCharge;
    public INativeHost? androidJaveObject;
    public MyPlatform platform;

    /// <summary>Set when the shop was opened directly on one of its inner tabs.</summary>
    public bool isNo;
    public bool isVideosConit;
    public int getVideoCount;
    public int Watch_index = -1;
    public bool isAdPay;
    public bool isDrawingPay;
    public int ItemID;

    public Text? CoinsNumber;
    public Text? VideoMoney;

    private bool _listening;
    private bool _adRemovalBound;

    protected override void OnEnable()
    {
        if (_listening) return;
        EventCenter_New.AddListener<int>(EventCenterType.Video, EndVideoS);
        EventCenter_New.AddListener<string>(EventCenterType.VideoFailed, EndVideoF);
        _listening = true;
    }

    protected override void Start()
    {
        FistCharge = transform.Find("FirstCharge");
        platform = GameInfo.g_platform;
        GoodsRoot ??= transform.Find("Win_Shop/Win_充值/Goods");
        DrawingRoot ??= transform.Find("Panel-Drawing/Draws");
        if (platform is MyPlatform.pc or MyPlatform.google or MyPlatform.ios)
        {
            AdRemovalCheck();
            // The shop's page binds the ad-removal offer once per shop.
            StartRoutine(NoMoread());
            SetActive("Win_Shop/LeftMenu/Btn_充值", true);
            SetActive("Pop-ups-Penment/Root/Btn_Play", true);
            SetActive("Top/CoinsVideo", false);
            SetActive("Win_Shop/Win_商城/Panal_Buy/Panel/Pnal_可制作/CoinsVideos", false);
        }
        else
        {
            foreach (string path in (string[])["Win_Shop/LeftMenu/Btn_充值", "Pop-ups-Penment/Root/Btn_Play", "Btn_NoMoveAD", "Btn_图纸礼包", "Panel-Drawing"])
                SetActive(path, false);
        }
        StartRoutine(ShowGoodslist());
        if (NativeLayer.Current is { } native) androidJaveObject = native;
        UpdateClone(0);
        Button? video = transform.Find("Pop-ups-video/Root/Btn_Play")?.GetComponent<Button>();
        video?.onClick.AddListener(() => WatchVideo(-1));
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter_New.RemoveListener<int>(EventCenterType.Video, EndVideoS);
        EventCenter_New.RemoveListener<string>(EventCenterType.VideoFailed, EndVideoF);
        _listening = false;
        Destroy(gameObject);
    }

    /// <summary>Hides the ad-removal offer once adverts are gone; leaves it as the panel has it when nothing is known.</summary>
    private void AdRemovalCheck()
    {
        if (QuestStateLog.GetQuestState("adguanggao") == QuestState.Success)
            SetActive("Btn_NoMoveAD", false);
        else if (PrefsStore.HasKey("Isadvertisement"))
            SetActive("Btn_NoMoveAD", GameInfo.isAdvertisement != 1);
    }

    /// <summary>The top-up rows, fetched once per shop.</summary>
    public IEnumerator ShowGoodslist()
    {
        if (GoodsRoot == null) yield break;
        if (GoodsRoot.childCount > 0)
        {
            foreach (Transform row in GoodsRoot) row.gameObject.SetActive(true);
            yield break;
        }
        yield return ServerManager.Instance.WWWVirtuallist(1, this);
        foreach (myGoods goods in mygoods)
        {
            GameObject? row = Row("UI/ItemGoods", GoodsRoot, "good");
            if (row == null) yield break;
            Transform first = row.transform.GetChild(0);
            SetText(first, "Text_title", ChangeLanguage.GetChangeLanguage(goods.title));
            SetText(first, "Text-count", goods.count.ToString(CultureInfo.InvariantCulture));
            SetText(first, "Text-givecount", goods.givecount.ToString(CultureInfo.InvariantCulture));
            SetText(first, "Image/Text-price", goods.price.ToString(CultureInfo.InvariantCulture));
            SetText(first, "Image/Text-unit", goods.unit);
            LoadCover(first.Find("Img-coverurl"), goods.coverurl);
            string productId = goods.goodId;
            Button? button = row.GetComponentInChildren<Button>();
            button?.onClick.AddListener(ShowPaying);
            button?.onClick.AddListener(() =>
            {
                isVideosConit = false;
                isAdPay = false;
                isDrawingPay = false;
                Setgooddata(productId);
            });
            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>Shows the blueprint page and fills it.</summary>
    public void OnOpenDrawing()
    {
        SetActive("Panel-Drawing", true);
        StartRoutine(DrawingLoading());
    }

    /// <summary>The blueprint rows, fetched once per shop.</summary>
    public IEnumerator DrawingLoading()
    {
        if (DrawingRoot == null) yield break;
        if (DrawingRoot.childCount > 0)
        {
            foreach (Transform row in DrawingRoot) row.gameObject.SetActive(true);
            yield break;
        }
        yield return ServerManager.Instance.WWWVirtuallist(3, this);
        foreach (myGoods draw in myDraws)
        {
            GameObject? row = Row("UI/itemDrawing", DrawingRoot, "Draws");
            if (row == null) yield break;
            Transform first = row.transform.GetChild(0);
            SetText(first, "Text_title", ChangeLanguage.GetChangeLanguage(draw.title));
            SetText(first, "Button/Text-price", draw.price.ToString(CultureInfo.InvariantCulture));
            LoadCover(first.Find("Img-coverurl"), draw.coverurl);
            string productId = draw.goodId;
            int id = unchecked((int)draw.id);
            Button? button = first.Find("Button")?.GetComponent<Button>();
            button?.onClick.AddListener(ShowPaying);
            button?.onClick.AddListener(() =>
            {
                ItemID = id;
                isAdPay = false;
                isDrawingPay = true;
                Setgooddata(productId);
            });
            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>The ad-removal button: its price from the server and one order per press.</summary>
    public IEnumerator NoMoread()
    {
        yield return ServerManager.Instance.WWWVirtuallist(2, this);
        if (nomoveAD.Length == 0) yield break;
        NoMoveAD offer = nomoveAD[0];
        SetText(transform, "Btn_NoMoveAD/price", offer.unit + " :" + offer.price.ToString(CultureInfo.InvariantCulture));
        Button? button = transform.Find("Btn_NoMoveAD")?.GetComponent<Button>();
        if (button == null) yield break;
        // Each run binds afresh, so one press still places one order.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(ShowPaying);
        string productId = offer.goodId;
        button.onClick.AddListener(() =>
        {
            isVideosConit = false;
            isAdPay = true;
            isDrawingPay = false;
            Setgooddata(productId);
        });
        _adRemovalBound = true;
    }

    /// <summary>True once the ad-removal button carries its order.</summary>
    public bool AdRemovalReady => _adRemovalBound;

    /// <summary>Orders a product; the store answers through the native layer.</summary>
    public void Setgooddata(string data) => StartRoutine(ServerManager.Instance.WWWorder(data, this));

    /// <summary>Writes both balances; nothing while an ad-removal or blueprint purchase is under way.</summary>
    public void UpdateClone(int ani)
    {
        if (isAdPay || isDrawingPay) return;
        CoinsNumber ??= transform.Find("Top/CoinsMeney/Coins Number")?.GetComponent<Text>();
        VideoMoney ??= transform.Find("Top/CoinsVideo/Coins Number")?.GetComponent<Text>();
        if (CoinsNumber != null) CoinsNumber.text = GameInfo.Virtualcoin.ToString(CultureInfo.InvariantCulture);
        if (VideoMoney != null) VideoMoney.text = GameInfo.Money.ToString(CultureInfo.InvariantCulture);
        SetActive(PayingPath, false);
    }

    /// <summary>The success popup: the video coins of a reward, else the sprite given and a count above 1.</summary>
    public void showpop(Sprite? sp2, int i)
    {
        Transform? popup = transform.Find("PanelSuccess");
        if (popup == null) return;
        popup.gameObject.SetActive(true);
        Image? icon = popup.Find("Icon")?.GetComponent<Image>();
        Text? label = popup.Find("Text-Name")?.GetComponent<Text>();
        if (isVideosConit)
        {
            if (icon != null) icon.sprite = Resources.Load<Sprite>(VideoCoinSprite);
            if (label != null) label.text = "获得" + getVideoCount.ToString(CultureInfo.InvariantCulture) + "枚视频币";
        }
        else
        {
            if (sp2 != null && icon != null) icon.sprite = sp2;
            if (i > 1 && label != null) label.text = i.ToString(CultureInfo.InvariantCulture);
        }
        popup.GetComponent<Animator>()?.Play("PayPopAnimation");
    }

    /// <summary>The popup by sprite path, as the wallet routine calls it.</summary>
    public void showpop(string? sprite, int i) => showpop(string.IsNullOrEmpty(sprite) ? null : Resources.Load<Sprite>(sprite), i);

    /// <summary>Grants the bought blueprint once.</summary>
    public void GiveDrawingItems()
    {
        InventoryManager? bag = Bag();
        if (bag != null && bag.ContainItem(ItemID))
        {
            SetActive(PayingPath, false);
            GameInfo.ShowAlert("已拥有此图纸");
            return;
        }
        bag?.AddItem(new ItemGrant(ItemID) { amount = 1 }, true);
        SetActive(PayingPath, false);
        GameInfo.ShowAlert("图纸获取成功");
        showpop(bag?.GetItem(ItemID)?.icon, 0);
    }

    /// <summary>Grants the first-charge gift and shows it in a copy of the reward popup.</summary>
    public void GiveItems()
    {
        if (itemsID.Length == 0) return;
        InventoryManager? bag = Bag();
        ItemGrant[] grants = itemsID.Select((id, k) => new ItemGrant(id) { amount = k < itemsAmount.Length ? itemsAmount[k] : 1 }).ToArray();
        int[] amounts = grants.Select(g => g.amount).ToArray();
        bag?.AddSameItems(grants, true);
        Transform? source = transform.Find("Pop-ups-VideoSuccess");
        if (source == null) return;
        GameObject popup = Instantiate(source.gameObject, transform);
        ShowRewardRows(popup.transform, itemsID, amounts, bag, "");
        Button? close = popup.transform.Find("Close")?.GetComponent<Button>();
        if (close != null)
        {
            close.onClick.RemoveAllListeners();
            close.onClick.AddListener(() => Destroy(popup));
        }
        popup.SetActive(true);
    }

    public void ResetPay() => isDrawingPay = true;

    /// <summary>Counts the shop's closings.</summary>
    public void OnClose() => PrefsStore.SetInt("shouchong", PrefsStore.GetInt("shouchong") + 1);

    public void OnCloseShopPanlt()
    {
        MyUiContoller.instance?.PaneClose(gameObject);
        Destroy(gameObject, 0.1f);
    }

    public void FinishPay()
    {
    }

    public void iosCallPay(string proid, string var)
    {
    }

    public void initCoinUI()
    {
    }

    /// <summary>
    /// Asks the server for an advert: <paramref name="index"/> 2 is the free-materials chest, anything below it the
    /// shop's video coins.
    /// </summary>
    public void WatchVideo(int index)
    {
        AudioHub.PlayAt("Btn_Short4", transform.position);
        Watch_index = index;
        string ask = ((int)platform).ToString(CultureInfo.InvariantCulture) + "," + Placement.ToString(CultureInfo.InvariantCulture);
        StartRoutine(ServerManager.Instance.WWWLoad("/adplace/play", gameObject, WWWInputType.GuangGaoCheck, ask));
    }

    /// <summary>The placement the last advert was asked for: 1 video coins, 2 the materials chest.</summary>
    public int Placement => Watch_index < 2 ? 1 : Watch_index;

    /// <summary>Advert permission granted: the native layer plays it.</summary>
    public void WatchVideoReback(int type)
    {
        if (platform == MyPlatform.ios) return;
        (androidJaveObject ?? NativeLayer.Current)?.Call(NativeCall.Sad, Placement, PrefsStore.GetString("token"), type);
    }

    /// <summary>Advert permission refused.</summary>
    public void WatchVideoFaild(int code)
    {
        if (code == 1029) GameInfo.ShowAlert("播放失败");
        else if (code == 1028) GameInfo.ShowAlert("请稍后再试");
        SetActive(PayingPath, false);
    }

    /// <summary>Video coins granted: the wallet is read again and the popup names the count.</summary>
    public void EndVideoS(int count)
    {
        getVideoCount = count;
        isVideosConit = true;
        ShowPaying();
        StartRoutine(ServerManager.Instance.WWWGetVirtual());
    }

    public void EndVideoF(string text) => SetActive(PayingPath, false);

    /// <summary>Shows one page of the shop ("Win_充值", "Win_商城", ...) and hides the other pages.</summary>
    public void ShowPage(string page)
    {
        Transform? pages = transform.Find("Win_Shop");
        if (pages == null) return;
        foreach (Transform child in pages)
        {
            if (child.name.StartsWith("Win_", StringComparison.Ordinal)) child.gameObject.SetActive(child.name == page);
        }
    }

    /// <summary>The offer to get more coins: top-up where a store sells them, video coins elsewhere.</summary>
    public void ShowMoreCoins()
    {
        bool topUp = platform is MyPlatform.google or MyPlatform.ios;
        SetActive(topUp ? "Pop-ups-Penment" : "Pop-ups-video", true);
    }

    /// <summary>Fills a reward popup's rows: the template row "Root/奖励列表/Items" hidden, one copy per item.</summary>
    internal static void ShowRewardRows(Transform popup, IReadOnlyList<int> ids, IReadOnlyList<int> amounts, InventoryManager? bag, string prefix)
    {
        Transform? template = popup.Find("Root/奖励列表/Items");
        if (template == null) return;
        template.gameObject.SetActive(false);
        for (int k = 0; k < ids.Count; k++)
        {
            GameObject row = Instantiate(template.gameObject, template.parent);
            row.name = "Items";
            if (row.transform.Find("mid/icons (1)")?.GetComponent<Image>() is { } icon)
                icon.sprite = ItemIcon(bag, ids[k]);
            SetText(row.transform, "mid/amount", prefix + amounts[k].ToString(CultureInfo.InvariantCulture));
            row.SetActive(true);
        }
    }

    internal static Sprite? ItemIcon(InventoryManager? bag, int id) =>
        bag?.GetItem(id)?.icon ?? bag?.itemListData?.items.Find(i => i.id == id)?.icon;

    internal static InventoryManager? Bag() => MyPlayer.instance == null ? null : MyPlayer.instance.GetComponent<InventoryManager>();

    private void ShowPaying() => SetActive(PayingPath, true);

    private void SetActive(string path, bool active)
    {
        if (transform.Find(path) is { } child) child.gameObject.SetActive(active);
    }

    private static GameObject? Row(string template, Transform parent, string name)
    {
        ObjectTemplate? found = Resources.Load<ObjectTemplate>(template);
        if (found == null)
        {
            Debug.LogWarning($"Payment: no row template {template}, rows skipped");
            return null;
        }
        GameObject row = Instantiate(found, parent);
        row.name = name;
        return row;
    }

    private static void SetText(Transform parent, string path, string value)
    {
        if (parent.Find(path)?.GetComponent<Text>() is { } text) text.text = value;
    }

    private void LoadCover(Transform? image, string url)
    {
        if (image == null || string.IsNullOrEmpty(url)) return;
        StartRoutine(ImageLoader.Load(url, image));
    }
}
