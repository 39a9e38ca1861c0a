using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Native;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Online;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Core;

/// <summary>The boot check of the title scene, the receivers the native layer calls by name, and the server's record.</summary>
public partial class GameInfo
{
    private static GameInfo? _first;

    static GameInfo() => FrameLoop.OnReset(() =>
    {
        _first = null;
        isCloning = false;
    });

    protected override void Start()
    {
        // The first copy takes the native layer's answers; a later copy (the title scene loaded again) runs its
        // start-up and boot check like the first.
        if (_first == null)
        {
            _first = this;
            if (NativeLayer.Current is { } native) native.Receiver = gameObject;
        }
        if (!isInMainMune)
        {
            if (g_platform == MyPlatform.pc) RSA.instrance.Init();
            mainMenu = Object.FindObjectOfType<MainMenu>();
            isInMainMune = true;
        }
        StartRoutine(Ckverify());
    }

    /// <summary>The last receipt, as the purchase check sends it.</summary>
    public string? TransactionId => transactionId;

    public string? PurchaseToken => purchaseToken;

    public string? Data => iosdata;

    public string? OrderId => orderId;

    /// <summary>The title screen of the current scene (the remembered one while it lives).</summary>
    private MainMenu? Menu => mainMenu != null ? mainMenu : Object.FindObjectOfType<MainMenu>();

    public IEnumerator Ckverify()
    {
        // A stored login is checked, then its record fetched: the start waits for both.
        GamerLoading = PrefsStore.HasKey("token") && !HasChannelLogin(g_platform);
        yield return null;
        if (g_platform == MyPlatform.pc) yield return new WaitForSeconds(5f);
        MainMenu? menu = Menu;
        if (!PrefsStore.HasKey("token"))
        {
            if (menu != null)
            {
                if (menu.LoadingObj != null) menu.LoadingObj.SetActive(false);
                if (menu.Btn_Login != null) menu.Btn_Login.SetActive(true);
            }
            yield break;
        }
        if (HasChannelLogin(g_platform))
        {
            if (menu != null) menu.LoginGameButton();
            yield break;
        }
        StartRoutine(ServerManager.Instance.WWWverity(this));
    }

    /// <summary>Channels whose own login runs in the native layer.</summary>
    public static bool HasChannelLogin(MyPlatform channel) => channel is MyPlatform.TapTap or MyPlatform.haoyou or MyPlatform.vivo
        or MyPlatform.oppo or MyPlatform.yingYongBao or MyPlatform._4399 or MyPlatform.xiaomi;

    /// <summary>
    /// True from the title's check of a stored login, or a login's record fetch, until the record is read: a game
    /// started meanwhile would play, and save, a record of zeros.
    /// </summary>
    public static bool GamerLoading { get; set; }

    /// <summary>Fetches the player record and the game clock after a login.</summary>
    public void onGetGamer()
    {
        GamerLoading = true;
        StartRoutine(ServerManager.Instance.WWWGetGamer(this));
        StartRoutine(ServerManager.Instance.WWWLoad("/android/gamer/gtime", gameObject, WWWInputType.loadTime));
    }

    /// <summary>The player record reply into the statics; the record's clock is not copied.</summary>
    public void setGameData(string data)
    {
        JsonObject record;
        try
        {
            record = JsonNode.Parse(data) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException e)
        {
            Debug.LogError($"{name}: player record unreadable ({e.Message})");
            return;
        }
        isAdvertisement = Int(record, "isadvertisement");
        Cxp = Int(record, "cxp");
        Clv = Int(record, "clv");
        Fxp = Int(record, "fxp");
        Flv = Int(record, "flv");
        Wxp = Int(record, "wxp");
        Wlv = Int(record, "wlv");
        Pxp = Int(record, "pxp");
        Plv = Int(record, "plv");
        Exp = Int(record, "exp");
        Lv = Int(record, "lv");
        Money = Int(record, "money");
        Virtualcoin = Int(record, "virtualcoin");
        HaveTudi = Int(record, "havetudi");
        PlayDay = Int(record, "playday");
        isNight = Int(record, "isnight") != 0;
        CurrentHealth = Float(record, "currenthealth");
        MaxHealth = Float(record, "maxhealth");
        CurrentHunger = Float(record, "currenthunger");
        MaxHunger = Float(record, "maxhunger");
        ItemSlotsNum = Int(record, "itemslotsnum");
        MakeZhiZuoOne = Int(record, "makezhizuoone");
        MakeZhiZuoTwo = Int(record, "makezhizuotwo");
        MakeZhiZuoThree = Int(record, "makezhizuothree");
        MakeCookingOne = Int(record, "makecookingone");
        MakeCookingTwo = Int(record, "makecookingtwo");
        MakeClothOne = Int(record, "makeclothone");
        MakeDrugOne = Int(record, "makedrugone");
        GamerLoading = false;
        UiBridge.Alert("获取数据成功");
        MainMenu? menu = Menu;
        if (menu != null && menu.LoadingObj != null) menu.LoadingObj.SetActive(false);
    }

    /// <summary>The load-time reply: the server's clock for the account.</summary>
    public void setTimeAndDay(TimeData TD)
    {
        if (TD == null) return;
        Hour = TD.hour;
        Day = TD.playday;
    }

    /// <summary>Native: a channel login result.</summary>
    public void login(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Checkl? result;
        try
        {
            result = RecordJson.FromJson<Checkl>(text);
        }
        catch (JsonException e)
        {
            Debug.LogError($"{name}: channel login result unreadable ({e.Message})");
            return;
        }
        if (result == null) return;
        if (result.type == 1)
        {
            ForcedRelogin();
            return;
        }
        bool bind = platform == ServerManager.GuestPlatform && result.platform != ServerManager.GuestPlatform;
        StartRoutine(ServerManager.Instance.WWWLogin(result.name, result.icon, result.openId, result.platform,
            bind ? "/android/bind" : "/android/login", result.session, bind));
    }

    /// <summary>Native: a channel login message.</summary>
    public void logins(string text) => UiBridge.Toast(text);

    /// <summary>Native: the channel login expired; a fresh one starts.</summary>
    public void loginTcExpire(string text)
    {
        Debug.Log("登录失败" + text);
        MainMenu? menu = Menu;
        if (menu != null) menu.LoginGameButton();
    }

    /// <summary>Native: the channel login failed.</summary>
    public void loginf(string text)
    {
        if (!string.IsNullOrEmpty(text)) UiBridge.AlertAsIs(text);
        MainMenu? menu = Menu;
        if (menu != null && menu.Btn_Login != null) menu.Btn_Login.SetActive(true);
    }

    /// <summary>Native: logout: every preference and the data folder go, and the game quits.</summary>
    public void accoutLogout()
    {
        PrefsStore.DeleteAll();
        PrefsStore.Save();
        MiniFile.DeleteFolder(Application.persistentDataPath);
        Application.Quit();
    }

    /// <summary>Native: an advert was watched to the end; what it rewards depends on its kind.</summary>
    public void rewordS(string text)
    {
        GetPayData? reward = Read<GetPayData>(text);
        if (reward == null) return;
        switch (reward.type)
        {
            case 1:
                ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWUp(
                    reward.count.ToString(System.Globalization.CultureInfo.InvariantCulture), "/adplace/mireword", null, WWWInputType.Null));
                break;
            case 2:
                EventCenter_New.Broadcast(EventCenterType.KaiBaoXiang);
                break;
            case 3:
                EventCenter_New.Broadcast(EventCenterType.FuHuo);
                break;
        }
    }

    /// <summary>Native: a purchase failed.</summary>
    public void payf(string text)
    {
        if (!string.IsNullOrEmpty(text)) UiBridge.Alert(text);
        HideShopCover(onlyForBlueprint: false);
    }

    /// <summary>Native: an Android store receipt to check with the server.</summary>
    public void paysByGoogle(string text)
    {
        UiBridge.Alert("谷歌支付成功准备验单");
        if (string.IsNullOrEmpty(text) || Read<CheckGooglePay>(text) is not { } receipt) return;
        transactionId = receipt.transactionId;
        purchaseToken = receipt.purchaseToken;
        orderId = receipt.orderId;
        StartRoutine(ServerManager.Instance.WWWCheckPay(this));
    }

    /// <summary>Native: an iOS store receipt to check with the server.</summary>
    public void paysByIos(string text)
    {
        if (string.IsNullOrEmpty(text) || Read<CheckIosPay>(text) is not { } receipt) return;
        transactionId = receipt.transactionId;
        orderId = receipt.orderId;
        iosdata = receipt.data;
        StartRoutine(ServerManager.Instance.WWWCheckPay(this));
    }

    /// <summary>Native: restoring purchases failed.</summary>
    public void restoreFail(string text)
    {
        UiBridge.AlertAsIs(text);
        HideShopCover(onlyForBlueprint: true);
    }

    /// <summary>Native: an advert failed; the placement as text.</summary>
    public void rewordF(string text)
    {
        EventCenterType? kind = text switch
        {
            "1" => EventCenterType.VideoFailed,
            "2" => EventCenterType.KaiBaoXiangFailed,
            "3" => EventCenterType.FuHuoFailed,
            _ => null,
        };
        if (kind is { } k) EventCenter_New.Broadcast(k, "F");
    }

    /// <summary>Native: the privacy page was closed; its toggle is ticked.</summary>
    public void xyclose()
    {
        MainMenu? menu = Menu;
        if (menu != null) menu.TickPrivacy();
    }

    public void ratingStatus(string text) => UiBridge.AlertAsIs("评论结果 :" + text);

    /// <summary>Destroys the kept objects and opens "Level-Login" directly.</summary>
    private static void ForcedRelogin()
    {
        ConversationView? dialogue = FindObjectOfType<ConversationView>();
        if (dialogue != null) DestroyImmediate(dialogue.gameObject);
        if (MyPlayer.instance != null) DestroyImmediate(MyPlayer.instance.gameObject);
        foreach (string objectName in new[] { "PoolManager", ScenesManager.SkyName, ScenesManager.TaxiName, "OptimizerManager", "AudioHub", "TweenKit" })
        {
            if (GameObject.Find("/" + objectName) is { } go) DestroyImmediate(go);
        }
        SceneManager.LoadScene("Level-Login");
    }

    // The shop window is the shop helper's; it is reached by name so the bridge does not wait for it.
    private static void HideShopCover(bool onlyForBlueprint)
    {
        Component? shop = FindObjectsOfType<Component>().FirstOrDefault(c => c.GetType().Name == "Payment");
        if (shop == null) return;
        if (onlyForBlueprint && shop.GetType().GetField("isDrawingPay")?.GetValue(shop) is not true) return;
        if (shop.transform.Find("Paying") is { } cover) cover.gameObject.SetActive(false);
    }

    private T? Read<T>(string text) where T : class
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return RecordJson.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            Debug.LogError($"{name}: {typeof(T).Name} unreadable ({e.Message})");
            return null;
        }
    }

    private static int Int(JsonObject record, string key) =>
        record[key] is JsonValue v && v.TryGetValue(out double d) ? (int)d : 0;

    private static float Float(JsonObject record, string key) =>
        record[key] is JsonValue v && v.TryGetValue(out double d) ? (float)d : 0f;
}
