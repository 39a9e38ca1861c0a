/*
 * Drives one guest's game through three sign-in attempts in a row: a first claim, a reopened
 * panel, and a claim made from a panel reset to an unsigned state. Each stage checks the panel's
 * widgets, and the potion total taken before the first claim is the baseline for the bag checks.
 * The stages share one booted game and the same server record, so their order matters.
 */
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The seven-day sign-in as a player meets it in the start district, against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class SignInRoadTests() : ServerRoad("sign")
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Panel = Ui + "/DailyRewardPanel";
    private const string DayOne = Panel + "/bg_black/DailyReward/Day1/Btn_Sign In";

    [Fact]
    public async Task SigningInOnDayOneFillsTheBagOnceAndASecondTryIsRefused()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        // Without this wait, start items arriving late could be counted as part of the reward.
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        // Sums amounts rather than entries, so a reward joining an existing stack counts the same
        // as one in a new slot.
        int Potions() => bag.items.Where(i => i.id == 2).Sum(i => i.amount);
        int before = Potions();

        run.Click(Ui + "/DayRew/SignButton");
        UI_DailyReward panel = GameRun.Find(Panel)!.GetComponent<UI_DailyReward>()!;
        Button dayOne = GameRun.Find(DayOne)!.GetComponent<Button>()!;
        Assert.True(await run.RunUntil(() => dayOne.interactable), "day one is claimable");
        // Ties the reward to the id that Potions() counts; with another item the total would never
        // move.
        Assert.Equal(2, panel.items[0].id);

        run.Click(DayOne);
        Assert.True(await run.RunUntil(() => GameRun.Shown(Panel + "/bg_black/DailyReward/GiveItem")), "the give panel");
        Assert.True(await run.RunUntil(() => Potions() == before + panel.items[0].amount), "the reward in the bag");
        Assert.Equal("×2", GameRun.Find(Panel + "/bg_black/DailyReward/GiveItem/Items/item/Text (1)")!.GetComponent<Text>()!.text);
        Assert.False(dayOne.interactable);

        // Shown again the same day: the server says today is signed.
        run.Click(Panel + "/bg_black/DailyReward/GiveItem/Btn_确定");
        run.Click(Ui + "/DayRew/SignButton");
        Assert.True(await run.RunUntil(() => dayOne.transform.parent!.Find("已经领取")!.gameObject.activeSelf), "day one shows claimed");
        Assert.False(dayOne.interactable);

        // A panel still showing yesterday's state (as one left open over midnight on another device would) tries again.
        panel.Init(new SignInfo { position = 0, daySign = 0 });
        // Init has only changed the panel, so the button can be pressed while the server still
        // holds today's claim.
        run.Click(DayOne);
        Assert.True(await run.RunUntil(() => AlertPanel.Current?.Shown == "签到失败"), "the refusal");
        Assert.True(dayOne.interactable);
        // A second grant would leave the total at before plus twice the amount.
        Assert.Equal(before + panel.items[0].amount, Potions());
    }
}
