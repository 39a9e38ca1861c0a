using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;

namespace Jianghu.EndToEnd.Items;

/// <summary>The crate by the forge, mended during the blacksmith's task against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class RepairSpotRoadTests() : ServerRoad("repair")
{
    [Fact]
    public async Task MendingTheCrateByTheForgeHoldsThePlayerFiveSecondsAndCountsTheVendorGoal()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        GameObject smith = GameRun.Find("铁匠")!;

        // The blacksmith's task brings the gang and, beside his forge, the broken crate.
        GameRun.Find("Player")!.transform.position = smith.transform.position + new Vector3(1.2f, 0f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => ConversationHost.IsConversationActive), "the conversation started");
        run.Host.StepFrames(2);
        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => smith.GetComponent<QuestOfferer>()!.Panel != null), "the offer");
        run.Click(smith.GetComponent<QuestOfferer>()!.Panel!.name + "/Window/Accept");
        FixObject? spot = null;
        Assert.True(await run.RunUntil(() => (spot = Jianghu.Engine.Core.Object.FindObjectOfType<FixObject>()) != null
            && spot.transform.parent?.parent?.name == "铁匠铺Spawner"), "the crate by the forge");
        Assert.True(await run.RunUntil(() => QuestManager.instance != null), "today's board");
        int[] vendorGoals = [.. QuestManager.instance!.quests.Where(q => q.goal == QuestManager.QuestGoals.保护商贩).Select(q => q.index)];
        int[] before = [.. vendorGoals.Select(QuestManager.GetQuestValue)];

        // The player walks into it: held in place at work, then free again when the bar has run out.
        MyPlayer player = MyPlayer.instance!;
        player.transform.position = spot!.transform.position + new Vector3(0f, 0f, -0.4f);
        Assert.True(await run.RunUntil(() => spot.isin, 10), "the repair starts");
        Assert.True(player.InputLocked);
        Assert.True(spot.slider!.transform.parent!.gameObject.activeInHierarchy, "the bar shows");
        Assert.True(await run.RunUntil(() => player.animator!.GetCurrentAnimatorStateInfo(0).IsName("Repair"), 10), "at work");
        Assert.True(await run.RunUntil(() => !spot.isin, 60), "the repair done");
        Assert.False(player.InputLocked);
        Assert.False(spot.slider!.transform.parent!.gameObject.activeInHierarchy);
        foreach ((int index, int was) in vendorGoals.Zip(before))
            Assert.Equal(Math.Min(was + 1, QuestManager.instance!.quests.First(q => q.index == index).maxValue), QuestManager.GetQuestValue(index));
        run.Host.AssertNoErrors();
    }
}
