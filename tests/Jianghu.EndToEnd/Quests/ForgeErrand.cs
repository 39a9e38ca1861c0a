using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Items;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The blacksmith's errand in the start district as a player takes it: a walk to the forge, E, the talk and
/// the offer's accept button; the gang and the smashed crate come to the forge.</summary>
public static class ForgeErrand
{
    public const string Quest = ".保护铁匠";

    public static GameObject Smith => GameRun.Find("铁匠")!;

    /// <summary>Where a player stands to talk to the blacksmith: in front of him, by his anvil.</summary>
    public static Vector3 BySmith => Smith.transform.position + new Vector3(1.3f, 0f, 0f);

    /// <summary>Walks from the start to the blacksmith and presses E until his talk runs.</summary>
    public static async Task TalkToSmith(GameRun run)
    {
        Assert.True(await DistrictRoad.WalkTo(run, BySmith, 0.35f), "walked to the blacksmith");
        Assert.True(await run.RunUntil(() =>
        {
            if (!ConversationHost.IsConversationActive) run.TapKey(KeyCode.E);
            return ConversationHost.IsConversationActive;
        }, 20), "E by the blacksmith starts his talk");
        run.Host.StepFrames(2);
    }

    /// <summary>The talk, then the offer's accept: the loop runs and the crate by the forge is there.</summary>
    public static async Task<FixObject> Take(GameRun run)
    {
        await TalkToSmith(run);
        QuestOfferer offerer = Smith.GetComponent<QuestOfferer>()!;
        Assert.True(await run.RunUntil(() =>
        {
            if (ConversationHost.IsConversationActive) run.TapKey(KeyCode.Space);
            return offerer.Panel != null && offerer.Panel.activeInHierarchy;
        }, 20), "the offer after the talk");
        run.Click(offerer.Panel!.name + "/Window/Accept");
        Assert.True(await run.RunUntil(() => QuestStateLog.GetQuestState("Protectloop") == QuestState.Active), "the loop taken");
        FixObject? crate = null;
        Assert.True(await run.RunUntil(() => (crate = Jianghu.Engine.Core.Object.FindObjectsOfType<FixObject>()
            .FirstOrDefault(f => f.transform.parent?.parent?.name == "铁匠铺Spawner")) != null), "the smashed crate by the forge");
        return crate!;
    }
}
