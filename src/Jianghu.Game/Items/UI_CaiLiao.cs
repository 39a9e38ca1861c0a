using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>
/// The shop's free-materials (cailiao) panel: three tabs of cards that the server keeps per player, each claimed by
/// watching an advert. The claimed units enter the bag once the server has taken the claim.
/// </summary>
public class UI_CaiLiao : Component
{
    /// <summary>Alert after a failed advert or a refused claim.</summary>
    public const string FailedText = "获取材料失败,请重新观看";

    /// <summary>The advert placement of the free materials.</summary>
    public const int AdvertPlace = 2;

    private static readonly (string Tab, int Type, (int Id, string Card)[] Cards)[] _tabs =
    [
        ("Pant秘籍", 2, [(124, "Panel红本 (1)"), (125, "Panel红本 (2)"), (127, "Panel红本"), (128, "Panel红本 (3)")]),
        ("Pant宝石", 1, [(217, "Panel绿宝石"), (221, "Panel蓝宝石"), (220, "Panel红宝石")]),
        ("Pant材料", 3, [(6, "Panel布"), (58, "Panel猪皮"), (57, "Panel鳄鱼皮")]),
    ];

    /// <summary>The card being claimed.</summary>
    public CaiLiaoInfo? currentInfo;

    // Claims sent and not yet answered, by their upload text "type,id"; kept past the panel, whose shop may close
    // before the answer comes.
    private static readonly Dictionary<string, CaiLiaoInfo> _pending = new();

    private bool _listening;

    static UI_CaiLiao() => FrameLoop.OnReset(_pending.Clear);

    protected override void OnEnable()
    {
        ButtonClick();
        if (_listening) return;
        EventCenter_New.AddListener(EventCenterType.KaiBaoXiang, WatchVideosS);
        EventCenter_New.AddListener<string>(EventCenterType.KaiBaoXiangFailed, WatchVideosF);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter_New.RemoveListener(EventCenterType.KaiBaoXiang, WatchVideosS);
        EventCenter_New.RemoveListener<string>(EventCenterType.KaiBaoXiangFailed, WatchVideosF);
        _listening = false;
    }

    /// <summary>Reloads the shown tab from the server; its buttons wait for the answer.</summary>
    public void ButtonClick()
    {
        if (ShownTab() is not { } tab) return;
        foreach ((_, string card) in tab.Cards) SetInteractable(tab.Tab, card, false);
        if (!isActiveAndEnabled) return;
        StartRoutine(ServerManager.Instance.WWWLoad("/equip/info", gameObject, WWWInputType.CaiLiaoLoad,
            tab.Type.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Shows one tab ("Pant秘籍", "Pant宝石", "Pant材料"), hides the others and loads it (the tab buttons).</summary>
    public void ShowTab(string tab)
    {
        foreach ((string name, _, _) in _tabs)
        {
            if (transform.Find(name) is { } node) node.gameObject.SetActive(name == tab);
        }
        ButtonClick();
    }

    /// <summary>The shown tab's cards from the server.</summary>
    public void InitUI(CaiLiaoInfo[]? records)
    {
        if (ShownTab() is { } tab && records != null)
        {
            foreach (CaiLiaoInfo record in records)
            {
                string? card = tab.Cards.Where(c => c.Id == record.id).Select(c => c.Card).FirstOrDefault();
                if (card == null || transform.Find(tab.Tab + "/" + card) is not { } node) continue;
                ShowCard(node, record);
            }
        }
        ShowPaying(false);
    }

    /// <summary>The advert was watched: the claim goes to the server, and the pop-up shows what it gives.</summary>
    public void WatchVideosS()
    {
        if (currentInfo is not { } info) return;
        ShowPaying(true);
        ShowPopup(info);
        string claim = info.type.ToString(CultureInfo.InvariantCulture) + "," + info.id.ToString(CultureInfo.InvariantCulture);
        _pending[claim] = info;
        // On the request layer, so the claim is answered even when the shop closes first.
        ServerManager.Instance.Updata(claim, "/equip/sync", gameObject, WWWInputType.Null);
    }

    /// <summary>The advert failed (the native layer sends "F").</summary>
    public void WatchVideosF(string result)
    {
        ShowPaying(false);
        GameInfo.ShowAlert(FailedText);
    }

    /// <summary>The server took the claim <paramref name="claim"/> ("type,id"): its units go into the bag.</summary>
    public void SyncSucceeded(string claim) => Claimed(claim);

    /// <summary>The server refused the claim: nothing is added.</summary>
    public void SyncFailed(string claim)
    {
        ShowPaying(false);
        Refused(claim);
    }

    /// <summary>A claim the server took, whether or not its panel is still there.</summary>
    public static void Claimed(string claim)
    {
        if (!_pending.Remove(claim, out CaiLiaoInfo? info)) return;
        InventoryManager? bag = MyCharacter.instance?.vItemManager ?? FindObjectOfType<InventoryManager>();
        if (bag == null)
        {
            Debug.LogWarning($"UI_CaiLiao: no bag for the claimed {info.id}, skipped");
            return;
        }
        bag.AddItem(new ItemGrant(info.id) { amount = info.count }, false);
    }

    /// <summary>A claim the server refused, whether or not its panel is still there.</summary>
    public static void Refused(string claim)
    {
        _pending.Remove(claim);
        GameInfo.ShowAlert(FailedText);
    }

    /// <summary>Logs that a test binding reached the panel.</summary>
    public void onclick() => Debug.Log("按钮有效");

    /// <summary>The cool-down as shown: hours, minutes and seconds with their translated units.</summary>
    public static string CooldownText(string dtime)
    {
        string hours = "", minutes, seconds;
        int fen = dtime.IndexOf('分'), miao = dtime.IndexOf('秒');
        if (fen < 0 || miao < fen) return dtime;
        if (dtime.Contains('小'))
        {
            int xiao = dtime.IndexOf('小'), shi = dtime.IndexOf('时');
            if (shi < xiao || fen < shi) return dtime;
            hours = dtime[..xiao];
            minutes = dtime[(shi + 1)..fen];
        }
        else
        {
            minutes = dtime[..fen];
        }
        seconds = dtime[(fen + 1)..miao];
        string text = minutes + ChangeLanguage.GetChangeLanguage("分") + seconds + ChangeLanguage.GetChangeLanguage("秒");
        return hours.Length > 0 ? hours + ChangeLanguage.GetChangeLanguage("小时") + text : text;
    }

    private (string Tab, int Type, (int Id, string Card)[] Cards)? ShownTab()
    {
        foreach ((string Tab, int Type, (int Id, string Card)[] Cards) tab in _tabs)
        {
            if (transform.Find(tab.Tab) is { } node && node.gameObject.activeInHierarchy) return tab;
        }
        return null;
    }

    private void ShowCard(Transform node, CaiLiaoInfo record)
    {
        if (node.Find("Image (1)/Text (1)")?.GetComponent<Text>() is { } count)
            count.text = "X" + record.count.ToString(CultureInfo.InvariantCulture);
        bool ready = record.status >= 1;
        if (node.Find("Image (2)")?.GetComponent<Image>() is { } state)
        {
            Color c = state.color;
            state.color = new Color(c.r, c.g, c.b, ready ? 1f : 0.65f);
        }
        if (node.Find("Image (2)/Text")?.GetComponent<Text>() is { } label)
            label.text = ready ? ChangeLanguage.GetChangeLanguage("免费领取") : CooldownText(record.dtime);
        if (node.Find("Button")?.GetComponent<Button>() is not { } button) return;
        button.interactable = ready;
        button.onClick.calls.Clear();
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            currentInfo = record;
            button.interactable = false;
            Shop?.WatchVideo(AdvertPlace);
        });
    }

    private Payment? Shop => transform.parent?.parent?.GetComponent<Payment>();

    private void SetInteractable(string tab, string card, bool on)
    {
        if (transform.Find(tab + "/" + card + "/Button")?.GetComponent<Button>() is { } button) button.interactable = on;
    }

    private void ShowPaying(bool shown)
    {
        if (transform.parent?.parent?.Find("Paying") is { } paying) paying.gameObject.SetActive(shown);
    }

    private void ShowPopup(CaiLiaoInfo info)
    {
        Transform? holder = transform.parent?.parent;
        if (holder?.Find("Pop-ups-VideoSuccess") is not { } template) return;
        GameObject popup = Instantiate(template.gameObject, holder);
        popup.name = "Pop-ups-VideoSuccess(Clone)";
        InventoryManager? bag = MyCharacter.instance?.vItemManager ?? FindObjectOfType<InventoryManager>();
        if (popup.transform.Find("Root/奖励列表/Items/mid/icons (1)")?.GetComponent<Image>() is { } icon)
            icon.sprite = bag?.itemListData?.GetById(info.id)?.icon;
        if (popup.transform.Find("Root/奖励列表/Items/mid/amount")?.GetComponent<Text>() is { } amount)
            amount.text = info.count.ToString(CultureInfo.InvariantCulture);
        if (popup.transform.Find("Close")?.GetComponent<Button>() is { } close)
        {
            close.onClick.calls.Clear();
            close.onClick.RemoveAllListeners();
            close.onClick.AddListener(() => Destroy(popup));
        }
        popup.SetActive(true);
    }
}
