/*
 * Claims a free material in the shop as a player would, and checks that the units reach the bag
 * only after the server accepts the claim. The path runs from the shop button to the materials
 * tab, the card's claim button, the advert, the reward pop-up and then the server's answer. One
 * test then forces a second claim during the cooldown, and another destroys the shop before the
 * answer arrives. Claim and Text look their objects up afresh on each call, so they can be polled
 * while pages load and reload.
 */
using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Items;

/// <summary>The shop's free materials as a player claims them, against the real server with its shipped cards.</summary>
[Collection(OnlineGame.Collection)]
public sealed class FreeMaterialsRoadTests() : ServerRoad("materials", shipped: true)
{
    private const string Ui = "Player/GameUI/UiContoller";
    private const string Page = "Shoping/7Day";
    private const string Panel = Page + "/ImageRed";
    private const string Crocodile = Panel + "/Pant材料/Panel鳄鱼皮";
    private const int CrocodileSkin = 57;

    [Fact]
    public void TheCooldownTextReadsBothFormsWithItsUnits()
    {
        Assert.Equal("1小时2分3秒", UI_CaiLiao.CooldownText("1小时2分3秒"));
        // The form without hours must not gain a zero hour, and zero seconds must still be written
        // out.
        Assert.Equal("59分0秒", UI_CaiLiao.CooldownText("59分0秒"));
        Assert.Equal("稍后", UI_CaiLiao.CooldownText("稍后"));   // not the server's form: shown as it came
    }

    [Fact]
    public async Task AClaimAfterTheAdvertAddsTheCardsUnitsOnceTheServerTookItAndASecondInsideTheCooldownGetsNothing()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        // The start items have to be in before the baseline is counted, or their arrival could
        // blur the difference measured later.
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");

        run.Click(Ui + "/Panel-主菜单/Btn_商城");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Shoping/Btn_每日悬赏")), "the shop");
        run.Click("Shoping/Btn_每日悬赏");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Panel + "/Pant秘籍")), "the free-materials page on its manuals");
        // The count text marks the cards as filled, which happens some time after the page itself
        // is shown.
        Assert.True(await run.RunUntil(() => Text(Panel + "/Pant秘籍/Panel红本/Image (1)/Text (1)") == "X1"), "the manuals' cards");
        run.Click(Panel + "/LeftMenu (1)/Btn_材料");
        Assert.False(GameRun.Shown(Panel + "/Pant秘籍"));
        Assert.True(await run.RunUntil(() => Text(Crocodile + "/Image (1)/Text (1)") == "X2" && Claim().interactable), "the materials' cards");
        Assert.Equal("免费领取", Text(Crocodile + "/Image (2)/Text"));

        // The claim is checked as a difference from this count: the card shows X2, so two units
        // must be added.
        int before = bag.GetAllAmount(CrocodileSkin);
        run.Click(Crocodile + "/Button");
        // The button goes dark with the click itself, before the advert has finished, so it cannot
        // be pressed twice.
        Assert.False(Claim().interactable);
        // The advert stand-in plays for its seconds, then the claim goes to the server: the bag waits for its answer.
        Assert.True(await run.RunUntil(() => GameRun.Shown("Shoping/Pop-ups-VideoSuccess(Clone)")), "the reward pop-up");
        // The pop-up comes before the server's answer, so the bag must still be unchanged while
        // the pop-up already promises 2.
        Assert.Equal(before, bag.GetAllAmount(CrocodileSkin));
        Assert.Equal("2", Text("Shoping/Pop-ups-VideoSuccess(Clone)/Root/奖励列表/Items/mid/amount"));
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(CrocodileSkin) == before + 2), "the units after the server took the claim");
        // Only the minutes sign is looked for, as the remaining time varies and both cooldown
        // forms contain it.
        Assert.True(await run.RunUntil(() => Text(Crocodile + "/Image (2)/Text").Contains('分')), "the card cools down");
        Assert.False(Claim().interactable);
        Assert.True(await run.RunUntil(() => !GameRun.Shown("Shoping/Paying")), "the cover goes with the reload");
        run.Click("Shoping/Pop-ups-VideoSuccess(Clone)/Close");

        // A second claim of the card inside its cool-down (another advert's answer) is refused and adds nothing.
        UI_CaiLiao panel = GameRun.Find(Panel)!.GetComponent<UI_CaiLiao>()!;
        // The card's button is disabled by now, so the claim is set on the panel by hand and the
        // event broadcast in place of the advert's end. The id and count match the card claimed
        // above.
        panel.currentInfo = new CaiLiaoInfo { id = CrocodileSkin, type = 3, count = 2 };
        EventCenter_New.Broadcast(EventCenterType.KaiBaoXiang);
        Assert.True(await run.RunUntil(() => Jianghu.Engine.Packages.Dialogue.AlertPanel.Current?.Shown == UI_CaiLiao.FailedText), "the refusal told");
        // The extra frames give a wrongly added reward time to show up before the bag is counted
        // again.
        run.Host.StepFrames(10);
        Assert.Equal(before + 2, bag.GetAllAmount(CrocodileSkin));
        Assert.False(GameRun.Shown("Shoping/Paying"));
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task AShopClosedBeforeTheServerAnswersStillGetsTheClaimIntoTheBag()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        run.Click(Ui + "/Panel-主菜单/Btn_商城");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Shoping/Btn_每日悬赏")), "the shop");
        run.Click("Shoping/Btn_每日悬赏");
        run.Click(Panel + "/LeftMenu (1)/Btn_材料");
        Assert.True(await run.RunUntil(() => Claim().interactable), "the materials' cards");

        run.Click(Crocodile + "/Button");
        Assert.True(await run.RunUntil(() => GameRun.Shown("Shoping/Pop-ups-VideoSuccess(Clone)")), "the advert watched");
        // DestroyImmediate removes the shop at once, so no frame runs between the pop-up showing
        // and the shop being gone.
        Object.DestroyImmediate(GameRun.Find("Shoping")!);
        // Compares with a plain 2, which relies on the start items holding none of this material.
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(CrocodileSkin) == 2), "the units without the shop");
        run.Host.AssertNoErrors();
    }

    /// <summary>
    /// Throws if the card is missing, so call it only once the shop exists.
    /// </summary>
    private static Button Claim() => GameRun.Find(Crocodile + "/Button")!.GetComponent<Button>()!;

    /// <summary>
    /// A missing object or text reads as an empty string, so a wait keeps polling instead of
    /// throwing while the page is being built.
    /// </summary>
    private static string Text(string path) => GameRun.Find(path)?.GetComponent<Text>()?.text ?? "";
}
