using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The market vendor's protection in the city, against the real server: she takes cover at her stall under
/// her mark and talks to nobody, the player hears her plea once and mends her smashed stall for the vendor goal.</summary>
[Collection(OnlineGame.Collection)]
public sealed class CityVendorSpotsRoadTests() : ServerRoad("city-vendor")
{
    private const string Plea = "护住阿婆的菜摊，打退来闹事的地痞！";

    // The board's set with the vendor goal: its place in the board's list of sets.
    private const int VendorSet = 2;

    [Fact]
    public async Task TheMarketVendorDucksAtHerStallAndHerSmashedStallIsMendedForTheVendorGoal()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, "K城寨");
        Assert.Equal("Level-KongCity", GameRun.ActiveScene);
        // The day's set is drawn at random; today's is the one with the vendor goal.
        await DistrictRoad.DrawTodaysSet(run, VendorSet);

        // The taxi stops across the city from her stall: the shared talk step stands the player by her.
        GameObject vendor = GameRun.Find("卖菜阿婆")!;
        QuestOfferer offerer = vendor.GetComponent<QuestOfferer>()!;
        await DistrictRoad.TalkTo(run, vendor);
        run.TapKey(KeyCode.Alpha1);
        Assert.True(await run.RunUntil(() => offerer.Panel != null), "the vendor's offer");
        int pleas = 0;
        string? last = null;
        bool Counted(bool done)
        {
            string? shown = AlertPanel.Current?.Shown;
            if (shown == Plea && last != Plea) pleas++;
            last = shown;
            return done;
        }
        run.Click(offerer.Panel!.name + "/Window/Accept");
        VendorProtectloop placer = GameRun.Find("摊贩保护")!.GetComponent<VendorProtectloop>()!;
        Assert.True(await run.RunUntil(() => placer.aeras != null), "an area placed");

        // She takes cover at her stall under her mark, silent; the player standing by her hears her plea.
        Animator body = vendor.GetComponent<Animator>()!;
        Assert.True(await run.RunUntil(() => Counted(MyQuestHub.Instance!.VendorNPC == vendor && body.GetCurrentAnimatorStateInfo(0).tag == "Duck")), "she took cover");
        Assert.True(await run.RunUntil(() => Counted(pleas == 1), 10), "her plea");
        Assert.True(vendor.GetComponent<TaskDatas>()!.offce!.gameObject.activeSelf, "her mark over her");
        DialogueStarter talk = vendor.GetComponent<DialogueStarter>()!;
        Assert.False(talk.enabled);
        for (int i = 0; i < 5; i++)
        {
            run.TapKey(KeyCode.E);
            run.Host.StepFrames(10);
            Counted(true);
        }
        Assert.False(ConversationHost.IsConversationActive, "no talk while she ducks");

        // Her smashed stall beside her, mended: the day's vendor goal counts it.
        FixObject stall = placer.aeras!.GetComponentInChildren<FixObject>()!;
        int goal = QuestManager.instance!.quests.Single(q => q.goal == QuestManager.QuestGoals.保护商贩).index;
        int before = QuestManager.GetQuestValue(goal);
        await DistrictRoad.Mend(run, stall);
        Assert.True(await run.RunUntil(() => Counted(QuestManager.GetQuestValue(goal) == before + 1), 10), "the vendor goal counted");
        Assert.Equal(1, pleas);
        Assert.False(talk.enabled, "still in cover");
        run.Host.AssertNoErrors();
    }
}
