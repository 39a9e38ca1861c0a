/*
 * Runs ServerManager's requests end to end, most of them against a real server through OnlineGame
 * and the signature check against a ReplyingServer. A test starts WWWUp or WWWLoad on a component,
 * or hands an upload to Updata, then steps the game until a visible result appears: a handler's
 * field, the overlay, a log line or the request counter. The small components at the end take the
 * replies and keep what they were given. The host must go on being stepped while waiting, because
 * the routines advance with it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;
using Jianghu.Protocol;

namespace Jianghu.EndToEnd.Online;

[Collection(OnlineGame.Collection)]
public sealed class ServerManagerTests
{
    /// <summary>
    /// One bag entry in the form the goods upload takes. The amount of 30 matters: the stale retry
    /// test makes its older text from this one with amount 1.
    /// </summary>
    private const string Item = """[{"gId":215,"amount":30,"durability":"0","currentprogress":"0","attributes":"","level":4711,"status":1}]""";

    /// <summary>
    /// A full progress record. The cxp value of 5 is what the failed save test later replaces with
    /// 9 to tell the new text from the old.
    /// </summary>
    private const string Progress = """{"cxp":5,"clv":2,"fxp":0,"flv":1,"wxp":0,"wlv":1,"pxp":0,"plv":1,"exp":5,"lv":2,"playday":1,"hour":9.5,"day":1,"isnight":0,"havetudi":0,"currenthealth":180,"maxhealth":200,"currenthunger":90,"maxhunger":100,"itemslotsnum":30,"makezhizuoone":1,"makezhizuotwo":0,"makezhizuothree":0,"makecookingone":0,"makecookingtwo":0,"makeclothone":0,"makedrugone":0,"sect":""}""";

    [Fact]
    public async Task AnUploadAndALoadReachTheirHandlers()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        ServerManager layer = ServerManager.Instance;

        var character = game.Asker<MyCharacter>("player");
        character.StartRoutine(layer.WWWUp(Progress, "/android/gamer/uption", character.gameObject, WWWInputType.MyCharacter));
        var upload = game.Asker<Runner>();
        StepRoutine itemUpload = upload.StartRoutine(layer.WWWUp(Item, "/android/goods/dealtion", null, WWWInputType.Null));
        // Uploads are not counted: two have just been started and the counter is still 0.
        Assert.Equal(0, layer.number);
        // The two uploads finish in different ways: the first is confirmed through its handler's
        // isfinish, the second has no target object, so the end of its routine is awaited.
        Assert.True(await game.RunUntilAsync(() => character.isfinish && itemUpload.isDone));

        var bag = game.Asker<vLoadInventoryItemsExample>("bag");
        bag.StartRoutine(layer.WWWLoad("/android/goods/info", bag.gameObject, WWWInputType.Beibao_Load));
        // A load is counted as soon as its routine starts, before any frame has been stepped.
        Assert.Equal(1, layer.number);
        Assert.True(await game.RunUntilAsync(() => bag.Loaded is not null));

        BagItem item = Assert.Single(bag.Loaded!);
        Assert.Equal((215, 30, 4711), (item.gId, item.amount, item.level));
        Assert.Equal(0, layer.number);
        Assert.Equal("ServerManager", layer.gameObject.name);
        game.Host.AssertNoErrors();
    }

    [Fact]
    public async Task AFetchForAnObjectWithoutItsHandlerShowsTheServerFailureOverlay()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        var asker = game.Asker<Runner>();
        // Runner has no BeibaoLoad, so the reply to a Beibao_Load fetch finds nobody to take it.
        asker.StartRoutine(ServerManager.Instance.WWWLoad("/android/goods/info", asker.gameObject, WWWInputType.Beibao_Load));

        // The failed delivery must still lower the counter, otherwise this wait would run out.
        Assert.True(await game.RunUntilAsync(() => ServerManager.Instance.number == 0));

        Assert.True(NetLoadingCanvas.Exists);
        Assert.Equal(ServerManager.DecodeFailedText, NetLoadingCanvas.instance!.Message);
        Assert.Contains(game.Host.Log.Errors, e => e.Message.Contains("vLoadInventoryItemsExample", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ways an asker can go are tried, destruction and deactivation, as each stops its routine
    /// before the reply is handled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task TheCounterFallsWhenTheAskerGoesMidRequest(bool destroyed)
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        var bag = game.Asker<vLoadInventoryItemsExample>("bag");
        bag.StartRoutine(ServerManager.Instance.WWWLoad("/android/goods/info", bag.gameObject, WWWInputType.Beibao_Load));
        Assert.Equal(1, ServerManager.Instance.number);

        if (destroyed) Jianghu.Engine.Core.Object.Destroy(bag.gameObject);
        else bag.gameObject.SetActive(false);

        Assert.True(await game.RunUntilAsync(() => ServerManager.Instance.number == 0, seconds: 5));
        // Further frames show that the counter stays at 0 and is not lowered a second time, and
        // that no late reply reaches the bag.
        game.Host.StepFrames(30);
        Assert.Equal(0, ServerManager.Instance.number);
        Assert.Null(bag.Loaded);
    }

    [Fact]
    public async Task AStoppedServerRaisesTheOverlayAndTheRequestGoesThroughOnceItIsBack()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        await game.StopServerAsync();
        ServerManager layer = ServerManager.Instance;

        var bag = game.Asker<vLoadInventoryItemsExample>("bag");
        bag.StartRoutine(layer.WWWLoad("/android/goods/info", bag.gameObject, WWWInputType.Beibao_Load));
        // An upload fails beside the load, so the checks below also show that two failing requests
        // share one overlay.
        layer.Updata(Item, "/android/goods/dealtion", null, WWWInputType.Null);
        Assert.True(await game.RunUntilAsync(() => NetLoadingCanvas.instance?.Message is not null));
        Assert.Equal(ServerManager.TransportFailedText, NetLoadingCanvas.instance!.Message);
        Assert.Single(Jianghu.Engine.Core.Object.FindObjectsOfType<NetLoadingCanvas>());
        Assert.Equal(NetLoadingCanvas.ObjectName, NetLoadingCanvas.instance.gameObject.name);
        Assert.Equal(ServerManager.TransportFailedText, NetLoadingCanvas.instance.text!.text);

        // Two rounds of retries at 5 s keep the bag counted.
        Assert.True(await game.RunUntilAsync(() => game.Host.Log.Messages.Count(m => m.Contains("获取服务器数据出错--,number:1", StringComparison.Ordinal)) >= 2));
        // Retries neither raise the counter again nor lower it: the one waiting load counts once,
        // and the upload not at all.
        Assert.Equal(1, layer.number);

        await game.StartServerAsync();
        Assert.True(await game.RunUntilAsync(() => bag.Loaded is not null));
        Assert.Equal(0, layer.number);
        // Gives the overlay a few frames to go after the last request has succeeded.
        game.Host.StepFrames(10);
        Assert.False(NetLoadingCanvas.Exists);
        Assert.True(NetLoadingCanvas.instance == null);
    }

    [Fact]
    public async Task AConfirmedNewNpcBookEntryLightsTheApprenticeBadge()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        GameObject ui = game.Host.Spawn("UiContoller");
        // Builds the path UiContoller/Panel-主菜单/Btn_徒弟/warning from the button outwards, with the
        // badge switched off so that its lighting can be seen.
        var button = new GameObject("Btn_徒弟", typeof(RectTransform), typeof(Button));
        button.transform.SetParent(new GameObject("Panel-主菜单").transform, false);
        button.transform.parent!.SetParent(ui.transform, false);
        var badge = new GameObject("warning");
        badge.transform.SetParent(button.transform, false);
        badge.SetActive(false);
        // Added last, when the whole tree stands, so the component can find the badge whenever it
        // looks for it.
        ui.AddComponent<UI_WarnTip>();

        ServerManager.Instance.Updata("""[{"name":"燕","fieldsid":"1","favorability":0,"status":1}]""", "/android/npc/dealtion", null, WWWInputType.Null);

        Assert.True(await game.RunUntilAsync(() => badge.activeSelf));
        // The key is made of NPC and the entry's name, so the entry 燕 is marked under NPC燕;
        // NPC_Warn is the mark without a name.
        Assert.Equal(1, PrefsStore.GetInt("NPC燕"));
        Assert.Equal(1, PrefsStore.GetInt("NPC_Warn"));
        game.Host.AssertNoErrors();
    }

    [Fact]
    public async Task AFailedProgressUploadRunsTheFullSaveAgainInsteadOfResendingTheOldText()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        await game.StopServerAsync();
        var character = game.Asker<MyCharacter>("player");
        character.Progress = Progress;
        character.SaveGame();
        // Waits until the first save has visibly failed; changing the text earlier could let the
        // new value go out with the first upload.
        Assert.True(await game.RunUntilAsync(() => NetLoadingCanvas.Exists));

        // The quotes and the key are part of the replaced text, so the exp value, also 5, stays as
        // it is.
        character.Progress = Progress.Replace("\"cxp\":5", "\"cxp\":9", StringComparison.Ordinal);
        await game.StartServerAsync();
        Assert.True(await game.RunUntilAsync(() => character.isfinish));

        // The test calls SaveGame once, so a count of 2 or more means the request layer called it
        // again.
        Assert.True(character.Saves >= 2);
        Assert.False(game.Host.Log.Contains("上传服务器失败"));
        string record = await game.CallAsync("/android/gamer/info", new FieldMap().Add("token", PrefsStore.GetString("token")).Add("os", 1));
        using JsonDocument saved = JsonDocument.Parse(record);
        // 9 proves that the text was read afresh; resending the old text would have stored 5.
        Assert.Equal(9, saved.RootElement.GetProperty("cxp").GetInt32());
        game.Host.StepFrames(10);
        Assert.False(NetLoadingCanvas.Exists);
    }

    [Fact]
    public async Task TheQuestSaveGoesUpOnItsBusKeyAndComesBackToTheQuestHub()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        // The layer has to exist, and gets one frame, before the broadcast; an event sent earlier
        // would not find it listening.
        Assert.NotNull(ServerManager.Instance);
        game.Host.StepFrames(1);

        EventCenter_New.Broadcast(EventCenterType.QuestServer, "slot1:打败:0|任务");

        // The upload has no reply anyone sees; fetch until the stored text is the one sent.
        var hub = game.Asker<MyQuestHub>("quest hub");
        // The condition also does work: each time it is polled it starts a new fetch, unless one
        // is still open. Fetches made before the upload has landed return another text and are
        // simply repeated.
        Assert.True(await game.RunUntilAsync(() =>
        {
            if (hub.Written == "slot1:打败:0|任务") return true;
            if (!hub.Asking) hub.Ask();
            return false;
        }));
    }

    [Fact]
    public async Task AStaleUploadRetryDoesNotOverwriteANewerUpload()
    {
        await using OnlineGame game = await OnlineGame.StartAsync();
        await game.StopServerAsync();
        ServerManager layer = ServerManager.Instance;
        // The older text differs from Item only in its amount, so the amount read back at the end
        // tells which upload won.
        string older = Item.Replace("\"amount\":30", "\"amount\":1", StringComparison.Ordinal);

        layer.Updata(older, "/android/goods/dealtion", null, WWWInputType.Null);
        // The older upload must have failed and be waiting for its retry before the server returns
        // and the newer one is sent.
        Assert.True(await game.RunUntilAsync(() => NetLoadingCanvas.Exists));
        await game.StartServerAsync();
        layer.Updata(Item, "/android/goods/dealtion", null, WWWInputType.Null);
        // Reading the bag before the old retry has been dropped would prove nothing, since the
        // retry could still overwrite it afterwards.
        Assert.True(await game.RunUntilAsync(() => game.Host.Log.Contains("the old retry is dropped")));

        var bag = game.Asker<vLoadInventoryItemsExample>("bag");
        bag.StartRoutine(layer.WWWLoad("/android/goods/info", bag.gameObject, WWWInputType.Beibao_Load));
        Assert.True(await game.RunUntilAsync(() => bag.Loaded is not null));
        Assert.Equal(30, Assert.Single(bag.Loaded!).amount);
    }

    /// <summary>
    /// The four rows pair a genuine or forged signature with a load or an upload, since both
    /// routines must check the signature before they act on the code.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public async Task A1006ReplyWipesAndQuitsOnlyWhenTheServerSignedIt(bool signedByServer, bool upload)
    {
        using HeadlessHost host = HeadlessHost.Start();
        RsaKeyPair server = RsaKeys.Generate();
        RsaKeyPair forger = RsaKeys.Generate();
        // The endpoint opens requests with the real server's key in both cases. Only the signing
        // key changes, so a forged reply differs in nothing but its signature.
        using var endpoint = new ReplyingServer(server.PrivateKey, signedByServer ? server.PrivateKey : forger.PrivateKey, 1006);
        ServerManager.BaseAddress = endpoint.BaseAddress;
        RSA.instrance.ServerPublicKey = server.PublicKey;
        RSA.instrance.CreateKey(null);
        PrefsStore.SetString("token", "t");
        PrefsStore.SetString("LastScene", "Level-KongCity");
        // A file below the saved data folder, together with the LastScene entry, shows whether the
        // wipe took place.
        string saved = Path.Combine(Application.persistentDataPath, "Package", "ab", "abcdef");
        Directory.CreateDirectory(Path.GetDirectoryName(saved)!);
        File.WriteAllText(saved, "slot");

        var asker = host.Spawn("hall panel").AddComponent<Runner>();
        asker.StartRoutine(upload
            ? ServerManager.Instance.WWWUp("""{"id":3,"pve":"0","peve":"0","eve":"0"}""", "/wuguan/uption", null, WWWInputType.Null)
            : ServerManager.Instance.WWWLoad("/wuguan/info", asker.gameObject, WWWInputType.UI_WuGuan_load, "3"));
        // Either outcome ends the wait: the quit for a genuine reply, the signfalse log line for a
        // forged one.
        Assert.True(await OnlineGame.RunUntilAsync(host, () => Application.quitRequested || host.Log.Contains("signfalse")));

        // Quit, preference and file must agree. Signed by the server, the game quits and both
        // traces are gone; forged, it runs on and both are still there.
        Assert.Equal(signedByServer, Application.quitRequested);
        Assert.Equal(!signedByServer, PrefsStore.HasKey("LastScene"));
        Assert.Equal(!signedByServer, File.Exists(saved));
    }

    /// <summary>Stands in for a scene object that starts a request.</summary>
    public sealed class Runner : Component;

    /// <summary>Takes the bag reply the way the bag loader does.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class vLoadInventoryItemsExample : Component
    {
        public BagItem[]? Loaded { get; private set; }

        /// <summary>
        /// A null reply is kept as an empty array, so a Loaded that is not null means that the
        /// reply has arrived, even for an empty bag.
        /// </summary>
        public void BeibaoLoad(BagItem[]? items) => Loaded = items ?? [];
    }

    /// <summary>Takes the progress upload's confirmation; a full save uploads its progress text as it is now.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class MyCharacter : Component
    {
        public bool isfinish;

        public string Progress { get; set; } = "";

        public int Saves { get; private set; }

        public void SaveGame()
        {
            // The flag is cleared before the upload starts, so a true isfinish belongs to a
            // confirmation that came after the latest save began. Nothing in this class sets it to
            // true; the request layer does.
            Saves++;
            isfinish = false;
            StartRoutine(ServerManager.Instance.WWWUp(Progress, "/android/gamer/uption", gameObject, WWWInputType.MyCharacter));
        }
    }

    /// <summary>Takes the restored quest save text.</summary>
    public sealed class MyQuestHub : Component
    {
        public string? Written { get; private set; }

        public bool Asking { get; private set; }

        public void Ask()
        {
            // Stays true until WriteStringToFile is called, which keeps the polling test to one
            // fetch at a time.
            Asking = true;
            StartRoutine(ServerManager.Instance.WWWLoad("/android/task/info", gameObject, WWWInputType.GameData));
        }

        public void WriteStringToFile(string text)
        {
            Written = text;
            Asking = false;
        }
    }

    /// <summary>
    /// The field names match the keys of the bag JSON letter for letter, as in gId, which is how
    /// the reply finds its fields.
    /// </summary>
    [Serializable]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class BagItem
    {
        public int gId;
        public int amount;
        public string durability = "";
        public string currentprogress = "";
        public string attributes = "";
        public int level;
        public int status;
    }
}
