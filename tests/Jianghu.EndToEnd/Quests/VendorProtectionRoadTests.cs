using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Effects;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The blacksmith's protection in the start district, against the real server: he takes cover at his forge
/// until the gang is beaten and the crate mended, and it ends with his prize wheel.</summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorProtectionRoadTests() : ServerRoad("vendor")
{
    private const string Plea = "护住铁匠，别让地痞砸了铺子！";

    [Fact]
    public async Task TheBlacksmithDucksMarkedAndSilentUntilTheErrandIsDoneThenTalksAndGivesHisWheel()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        GameObject smith = ForgeErrand.Smith;
        TaskDatas marks = smith.GetComponent<TaskDatas>()!;
        Animator smithBody = smith.GetComponent<Animator>()!;
        DialogueStarter talk = smith.GetComponent<DialogueStarter>()!;

        // Taken where he stands: the protection spot comes around him, the player standing in it hears his plea.
        int pleas = 0;
        string? last = null;
        void CountPleas()
        {
            string? shown = AlertPanel.Current?.Shown;
            if (shown == Plea && last != Plea) pleas++;
            last = shown;
        }
        FixObject crate = await ForgeErrand.Take(run);
        Assert.True(await run.RunUntil(() =>
        {
            CountPleas();
            return MyQuestHub.Instance!.VendorNPC == smith && smithBody.GetCurrentAnimatorStateInfo(0).tag == "Duck";
        }), "the blacksmith took cover");
        Assert.True(await run.RunUntil(() =>
        {
            CountPleas();
            return pleas == 1;
        }, 10), "the plea on the first entry");
        Assert.True(marks.offce!.gameObject.activeSelf, "his quest mark over him while he ducks");
        Assert.False(talk.enabled);

        // Out of the spot and back in: no second plea; and he does not talk while he ducks.
        Assert.True(await DistrictRoad.WalkTo(run, smith.transform.position + new System.Numerics.Vector3(4f, 0f, 0f), 0.4f), "out of the spot");
        Assert.True(await run.RunUntil(() =>
        {
            CountPleas();
            return AlertPanel.Current?.Shown != Plea;
        }, 20), "the plea goes");
        Assert.True(await DistrictRoad.WalkTo(run, ForgeErrand.BySmith, 0.35f), "back by him");
        for (int i = 0; i < 5; i++)
        {
            run.TapKey(KeyCode.E);
            run.Host.StepFrames(10);
            CountPleas();
        }
        Assert.False(ConversationHost.IsConversationActive, "no talk while he ducks");
        Assert.Equal(1, pleas);
        Assert.True(smithBody.GetCurrentAnimatorStateInfo(0).IsName("Ducking"), "ducking still");

        // The smashed crate mended first (a fight beside it would step into it), then the gang fought with fists:
        // the errand succeeds and the spot goes.
        await DistrictRoad.Mend(run, crate);
        Assert.True(await run.RunUntil(() => !MyPlayer.instance!.InputLocked, 10), "free after the repair");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));
        Assert.False(talk.enabled, "still ducking with the gang about");
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        EmenyPass gang = GameRun.Find("铁匠铺Spawner")!.GetComponentInChildren<EmenyPass>()!;
        Assert.True(await run.RunUntil(() => gang.Enemys.Count == 2), "the gang at the forge");
        foreach (AiController thug in gang.Enemys.ToArray()) await DistrictRoad.PunchUntilDown(run, hero, thug);

        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<PanelConut>() is { TimeObj.Count: 2 }), "the reward panel");
        PanelConut panel = Object.FindObjectOfType<PanelConut>()!;
        Assert.True(panel.Lunpan);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("Protectloop"));
        Assert.True(await run.RunUntil(() => talk.enabled && Object.FindObjectsOfType<VendorTriiger>().Length == 0), "the spot gone, he talks again");
        Assert.True(await run.RunUntil(() => smithBody.GetCurrentAnimatorStateInfo(0).IsName("Idle"), 10), "up from cover");

        // Closing the panel thanks the player and brings up the wheel; one spin gives its prize.
        run.ClickAt(panel.transform.Find("Btn_关闭")!);
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<Demo>() != null), "the prize wheel");
        GameObject wheelRoot = Object.FindObjectOfType<Demo>()!.gameObject;
        PrizeWheel wheel = wheelRoot.GetComponentInChildren<PrizeWheel>()!;
        // One piece for certain, so the test knows what it wins: three potions.
        for (int i = 0; i < wheel.wheelPieces.Count; i++) wheel.wheelPieces[i].Chance = wheel.wheelPieces[i].Label == "2" ? 1f : 0f;
        int potions = bag.GetAllAmount(2);
        run.Click(wheelRoot.name + "/Spin Button");
        Assert.True(await run.RunUntil(() => GameRun.Shown(wheelRoot.name + "/Award")), "the award");
        Assert.Equal(potions + 3, bag.GetAllAmount(2));
        Assert.True(await run.RunUntil(() => GameRun.Shown(wheelRoot.name + "/Close Button")), "the close button");
        run.Click(wheelRoot.name + "/Close Button");
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<Demo>() == null), "the wheel gone");
        Assert.Null(MyQuestHub.Instance!.VendorNPC);
        Assert.True(await run.RunUntil(() => !MyPlayer.instance!.InputLocked, 10), "the player free after the wheel");

        // And he talks again.
        await ForgeErrand.TalkToSmith(run);
        run.Host.AssertNoErrors();
    }
}
