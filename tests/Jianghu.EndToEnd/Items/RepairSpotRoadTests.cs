using System.Numerics;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Quests;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Items;

/// <summary>The crate by the forge, mended during the blacksmith's errand against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class RepairSpotRoadTests() : ServerRoad("repair")
{
    // The board's set with the vendor goal: its place in the board's list of sets.
    private const int VendorSet = 2;

    [Fact]
    public async Task MendingTheCrateByTheForgeHoldsThePlayerFiveSecondsThenCountsTheErrandAndTheVendorGoal()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        // The day's set is drawn at random; today's is the one with the vendor goal.
        await DistrictRoad.DrawTodaysSet(run, VendorSet);
        FixObject crate = await ForgeErrand.Take(run);
        int[] vendorGoals = [.. QuestManager.instance!.quests.Where(q => q.goal == QuestManager.QuestGoals.保护商贩).Select(q => q.index)];
        Assert.NotEmpty(vendorGoals);
        int[] before = [.. vendorGoals.Select(QuestManager.GetQuestValue)];
        QuestCondition mended = QuestRegistry.GetQuestJournal()!.FindQuest(ForgeErrand.Quest)!.Steps
            .SelectMany(s => s.Conditions).Single(c => c.Parameter == "修理");
        Assert.Equal(0, mended.Count);

        // The player walks into it: held in place at work while the bar runs down, then free again.
        await DistrictRoad.Mend(run, crate);
        Assert.False(MyPlayer.instance!.InputLocked, "free again");
        Assert.True(await run.RunUntil(() => mended.Count == 1, 10), "the crate's message counted on the errand");
        Assert.Equal($"DailySet{VendorSet + 1}(Clone)", QuestManager.instance!.name);
        foreach ((int index, int was) in vendorGoals.Zip(before))
            Assert.Equal(Math.Min(was + 1, QuestManager.instance!.quests.First(q => q.index == index).maxValue), QuestManager.GetQuestValue(index));
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));

        // Done once: stepping away and back to the mended crate starts nothing.
        Vector3 stand = crate.PlayerPostions!.position;
        Assert.True(await DistrictRoad.WalkTo(run, stand + new Vector3(1.8f, 0f, -0.5f), 0.3f), "stepped away");
        // Back where the trigger would take the player (its reach is 0.8 m and the player's own 0.3 m).
        Assert.True(await DistrictRoad.WalkTo(run, crate.transform.position, 0.9f), "back at the crate");
        run.Host.StepFrames(30);
        Assert.False(crate.isin, "the crate mends once");
        run.Host.AssertNoErrors();
    }
}
