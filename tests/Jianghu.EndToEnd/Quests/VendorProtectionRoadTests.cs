using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Quest;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Quests;

/// <summary>The blacksmith's protection in the start district, against the real server: it ends with his prize wheel.</summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorProtectionRoadTests() : ServerRoad("vendor")
{
    [Fact]
    public async Task TheThugsBeatenAtTheForgeGiveTheRewardPanelAndItsCloseTheWheelThatGrants()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        GameObject smith = GameRun.Find("铁匠")!;

        // Talk to the blacksmith and take his task: the gang comes, he ducks at his forge.
        GameRun.Find("Player")!.transform.position = smith.transform.position + new Vector3(1.2f, 0f, 0f);
        run.Host.StepFrames(5);
        run.TapKey(KeyCode.E);
        Assert.True(await run.RunUntil(() => ConversationHost.IsConversationActive), "the conversation started");
        run.Host.StepFrames(2);
        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => smith.GetComponent<QuestOfferer>()!.Panel != null), "the offer");
        run.Click(smith.GetComponent<QuestOfferer>()!.Panel!.name + "/Window/Accept");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));
        Assert.True(await run.RunUntil(() => MyQuestHub.Instance!.VendorNPC == smith), "the blacksmith took cover");
        Assert.False(smith.GetComponent<DialogueStarter>()!.enabled);

        EmenyPass gang = GameRun.Find("铁匠铺Spawner")!.GetComponentInChildren<EmenyPass>()!;
        Assert.True(await run.RunUntil(() => gang.Enemys.Count == 2), "the gang at the forge");
        foreach (AiController thug in gang.Enemys.ToArray()) thug.TakeDamage(new DamageInfo(100000));

        // Beaten: the quest succeeds, the reward panel lists the items, the blacksmith stands up.
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<PanelConut>() is { TimeObj.Count: 2 }), "the reward panel");
        PanelConut panel = Object.FindObjectOfType<PanelConut>()!;
        Assert.True(panel.Lunpan);
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("Protectloop"));
        Assert.True(await run.RunUntil(() => smith.GetComponent<DialogueStarter>()!.enabled), "the blacksmith talks again");

        // Closing the panel thanks the player and brings up the wheel; one spin gives its prize.
        panel.OnClose();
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
        run.Host.AssertNoErrors();
    }
}
