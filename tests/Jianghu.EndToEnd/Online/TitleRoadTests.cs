/*
 * Drives the title screen and the settings' redeem panel in a booted game against a running
 * server, checking what is shown, hidden and kept after each click. The title test rewrites the
 * server's state file while the game runs, so successive presses of the same close button meet
 * different server states; it then boots the game again to see what a restart remembers. The
 * redeem test enters one code twice and compares the bag's counts with those taken beforehand.
 * Both clear MiniSave.DirPath before booting, and the redeem test depends on the code that
 * Configure adds to the settings.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Server.Hosting;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Online;

/// <summary>The title's notice, notice board and ranking, and the redeem panel, against the real server with its shipped settings.</summary>
[Collection(OnlineGame.Collection)]
public sealed class TitleRoadTests() : ShippedServerRoad("title")
{
    private const string Menu = "MainMenu/Win_MenuPanel";
    /// <summary>
    /// State and Board are separate windows although both names contain 公告: State lies over the
    /// title and blocks the menu, while Board lists the notices and is opened from the menu.
    /// </summary>
    private const string State = "MainMenu/Win_公告";
    private const string Board = "MainMenu/ServerNotice公告版";
    private const string Redeem = "Player/GameUI/UiContoller/BuilderUI/Pant_设置/Win_兑换码";

    /// <summary>
    /// Gives the server one code worth 3 of item 2 and 1 of item 25. The redeem test's expected
    /// counts and its "x3", "x1" rows follow these amounts and their order, so change them
    /// together.
    /// </summary>
    protected override void Configure(ServerSettings settings)
    {
        settings.LocalStore = true;
        settings.RedeemCodes.Add(new RedeemCodeSetting { Code = "JIANGHU", Items = [new RedeemItemSetting { ItemId = 2, Count = 3 }, new RedeemItemSetting { ItemId = 25, Count = 1 }] });
    }

    [Fact]
    public async Task TheTitleShowsTheNoticeAClosedServerKeepsTheMenuHiddenAndAReadNoticeStaysRead()
    {
        // Written before the boot, so the title already finds a notice to show over the menu.
        WriteState("开", "今晚八点服务器更新");
        MiniSave.DirPath = "";
        using (GameRun run = GameRun.Boot(GameFolder, Server))
        {
            Assert.True(await run.RunUntil(() => GameRun.ActiveScene == "Level_StartGame"), "the title");
            Assert.True(await run.RunUntil(() => GameRun.Shown(State + "/Root")), "the notice over the title");
            Assert.Equal("今晚八点服务器更新", GameRun.Find(State + "/Root/Box/Text")!.GetComponent<Text>()!.text);
            Assert.False(GameRun.Shown(Menu));

            // Closed meanwhile: the close button shows the maintenance message and keeps the menu hidden.
            WriteState("关", "");
            run.Click(State + "/Root/Box/Btn_关闭");
            Assert.True(await run.RunUntil(() => GameRun.Find(State + "/Root/Box/Text")!.GetComponent<Text>()!.text.StartsWith("服务器维护中", StringComparison.Ordinal)), "maintenance");
            Assert.False(GameRun.Shown(Menu));
            // The server has to be open again before the second press: while the state is 关,
            // closing leads back to the maintenance message and the menu never appears.
            WriteState("开", "今晚八点服务器更新");
            run.Click(State + "/Root/Box/Btn_关闭");
            Assert.True(await run.RunUntil(() => !GameRun.Shown(State + "/Root")), "the notice closed");

            // The first run's language page was under the notice; the menu follows it.
            Assert.True(GameRun.Shown("MainMenu/Win_Settings"));
            run.Click("MainMenu/Win_Settings/Btn_中文");
            Assert.True(await run.RunUntil(() => GameRun.Shown(Menu + "/Btn_登录")), "the login button");
            // Ranking is unavailable until someone has logged in; the same button is checked again
            // after the guest login, when it must be interactable.
            Assert.False(GameRun.Find(Menu + "/Plant_Rank")!.GetComponent<Button>()!.interactable);
            run.Click(Menu + "/Btn_登录");
            run.Click(Menu + "/Plan_登录面板/Image/btn_游客");
            Assert.True(await run.RunUntil(() => PrefsStore.HasKey("token") && GameInfo.MaxHealth > 0), "guest login");

            run.Click(Menu + "/Btn_公告");
            Assert.True(await run.RunUntil(() => GameRun.Shown(Board + "/Box/List/NoticeTitel")), "the notice rows");
            // The row is kept in a variable so that the same object can be checked before and
            // after it is read. Its child order matters: child 0 is the title text and child 1 the
            // unread mark.
            Transform row = GameRun.Find(Board + "/Box/List")!.transform.GetChild(0);
            Assert.Equal("欢迎来到江湖", row.GetChild(0).GetComponent<Text>()!.text);
            Assert.True(row.GetChild(1).gameObject.activeSelf);
            Assert.True(GameRun.Shown(Menu + "/Btn_公告/红点"));
            Assert.Equal("通知", row.Find("type/Text")!.GetComponent<Text>()!.text);
            run.Click(Board + "/Box/List/NoticeTitel");
            // The page's text arrives some time after the click, so the marks are checked only
            // once it is there.
            Assert.True(await run.RunUntil(() => GameRun.Find(Board + "/Box/WebView/Content")!.GetComponent<Text>()!.text == "祝各位少侠游戏愉快。"), "the notice's page");
            Assert.Equal("欢迎来到江湖", GameRun.Find(Board + "/Box/WebView/Title")!.GetComponent<Text>()!.text);
            Assert.False(row.GetChild(1).gameObject.activeSelf);
            // Reads the dot's own active flag, because Shown could also be false merely on account
            // of a hidden parent.
            Assert.False(GameRun.Find(Menu + "/Btn_公告/红点")!.activeSelf);
            run.Click(Board + "/Box/Btn_关闭");

            Button rank = GameRun.Find(Menu + "/Plant_Rank")!.GetComponent<Button>()!;
            Assert.True(rank.interactable);
            run.Click(Menu + "/Plant_Rank");
            // The guest is expected in first place, so the list's first row should be the guest's
            // as well; of the name there, only the 游客 prefix is compared.
            Assert.True(await run.RunUntil(() => GameRun.Find("MainMenu/Win_排行/Box/Mine/Text")!.GetComponent<Text>()!.text == "1"), "the player's own place");
            Transform first = GameRun.Find("MainMenu/Win_排行/Box/Rows")!.transform.GetChild(0);
            Assert.True(first.gameObject.activeSelf);
            Assert.StartsWith("游客", first.Find(UI_Rank.NameText)!.GetComponent<Text>()!.text, StringComparison.Ordinal);
            run.Click("MainMenu/Win_排行/Box/Btn_关闭");
            Assert.True(await run.RunUntil(() => !GameRun.Shown("MainMenu/Win_排行")), "the ranking closed");
            run.Host.AssertNoErrors();
        }

        // An open server with an empty notice must put nothing over the title. The first run has
        // been disposed at the end of its block, so the second boot has only stored data to go by.
        WriteState("开", "");
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => GameRun.Shown(Menu + "/Btn_公告")), "the title again");
        // Waiting for the player's data gives the title time to hear from the server; without it,
        // the check for no notice could pass simply because nothing had been answered yet.
        Assert.True(await second.RunUntil(() => GameInfo.MaxHealth > 0), "the token check");
        Assert.False(GameRun.Shown(State + "/Root"));
        second.Click(Menu + "/Btn_公告");
        Assert.True(await second.RunUntil(() => GameRun.Shown(Board + "/Box/List/NoticeTitel")), "the rows again");
        // No row is clicked in this run, so the missing mark can only come from the read state
        // kept by the first one.
        Assert.False(GameRun.Find(Board + "/Box/List")!.transform.GetChild(0).GetChild(1).gameObject.activeSelf);
        Assert.False(GameRun.Find(Menu + "/Btn_公告/红点")!.activeSelf);
        second.Host.AssertNoErrors();
    }

    /// <summary>
    /// Redeems the same code twice: the first try adds the items, opens the popup and empties the
    /// field, while the second changes neither the bag nor the field.
    /// </summary>
    [Fact]
    public async Task ARedeemCodeFillsTheBagOnceAndAgainSaysItIsUsed()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        // The baseline below must include the start items; counted too early, it would be too low
        // and the exact comparison with potions + 3 could fail.
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        int potions = bag.GetAllAmount(2);

        run.Click("Player/GameUI/UiContoller/Panel-主菜单/Btn_设置");
        run.Click("Player/GameUI/UiContoller/BuilderUI/Pant_设置/Tabs/Btn_3");
        run.Click("Player/GameUI/UiContoller/BuilderUI/Pant_设置/Win_其它设置/Btn_兑换码");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Redeem + "/Box/Input")), "the redeem panel");
        InputField input = GameRun.Find(Redeem + "/Box/Input")!.GetComponent<InputField>()!;
        // The click focuses the field so that the typed characters go there, and the frames
        // stepped afterwards let it take them in.
        run.Click(Redeem + "/Box/Input");
        run.Devices.Input.Type("JIANGHU");
        run.Host.StepFrames(2);
        Assert.Equal("JIANGHU", input.text);
        run.Click(Redeem + "/Box/Btn_兑换");
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(2) == potions + 3 && bag.GetAllAmount(25) >= 1), "the code's items in the bag");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Redeem + "/Pop-ups-Reward")), "the reward popup");
        Transform rows = GameRun.Find(Redeem + "/Pop-ups-Reward/Root/奖励列表")!.transform;
        Assert.Equal(["x3", "x1"], Enumerable.Range(0, rows.childCount).Select(k => rows.GetChild(k).Find("mid/amount")!.GetComponent<Text>()!.text));
        Assert.Equal("", input.text);
        run.Click(Redeem + "/Pop-ups-Reward/Close");

        // Success emptied the field, so the code is put back, this time directly and not through
        // the keyboard.
        input.text = "JIANGHU";
        run.Click(Redeem + "/Box/Btn_兑换");
        Assert.True(await run.RunUntil(() => AlertPanel.Current?.Shown == "兑换码已使用"), "the second try refused");
        Assert.Equal("JIANGHU", input.text);
        Assert.True(GameRun.Find(Redeem + "/Box/Btn_兑换")!.GetComponent<Button>()!.interactable);
        // The condition is never true, so the game simply runs on until the limit of 1.0 and the
        // result is ignored. Items granted late by the refused try would then show in the count
        // below.
        await run.RunUntil(() => false, 1.0);
        Assert.Equal(potions + 3, bag.GetAllAmount(2));
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Replaces the whole state file in the running server's data folder, so a call between two
    /// clicks changes what the game learns next. 开 means open and 关 closed for maintenance; an
    /// empty notice means there is none to show.
    /// </summary>
    private void WriteState(string state, string notice) => File.WriteAllText(ServerStateFile.PathIn(Server.DataFolder),
        $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ServerConfig>\n  <State>{state}</State>\n  <公告>{notice}</公告>\n</ServerConfig>\n");
}
