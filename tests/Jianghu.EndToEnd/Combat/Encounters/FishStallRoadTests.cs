using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Encounters;

/// <summary>A new guest rides to the fishing village, takes the fisherman's loop, beats his stall's three thugs with
/// bare fists and is paid in fish that are still in the bag after a restart, against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class FishStallRoadTests() : ServerRoad("fish")
{
    private const int Fish = 159;
    private const string Loop = "HelpYulaoLoop";

    [Fact]
    public async Task TheFishermansLoopIsTakenHisStallClearedWithFistsAndTheFishKeptAfterARestart()
    {
        int fish;
        using (GameRun run = GameRun.Boot(GameFolder, Server))
        {
            await run.NewGameAsGuest();
            InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
            Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
            bag.AddItem(new ItemGrant(TopMenuCingShow.CopperCoinId) { amount = 80, addToEquipArea = false }, false);
            await DistrictRoad.RideTo(run, "渔村");
            Assert.Equal("Level-Fishing", GameRun.ActiveScene);
            QuestSpawner stallSpawner = GameRun.Find("鱼档Spawner")!.GetComponent<QuestSpawner>()!;
            Assert.Empty(stallSpawner.Spawned);

            // The fisherman's offer, accepted.
            GameObject fisherman = GameRun.Find("鱼佬")!;
            QuestOfferer offerer = fisherman.GetComponent<QuestOfferer>()!;
            await DistrictRoad.TalkTo(run, fisherman);
            run.TapKey(KeyCode.Alpha1);
            Assert.True(await run.RunUntil(() => offerer.Panel != null), "the fisherman's offer");
            run.Click(offerer.Panel!.name + "/Window/Accept");
            Assert.True(await run.RunUntil(() => QuestStateLog.GetQuestState(Loop) == QuestState.Active), "the loop taken");

            // His stall's three thugs, felled one by one with bare fists.
            Assert.True(await run.RunUntil(() => stallSpawner.Spawned.Count == 1), "the thugs at the stall");
            FishMenEnemy stall = stallSpawner.Spawned[0].GetComponent<FishMenEnemy>()!;
            Assert.True(await run.RunUntil(() => stall.Enems.Count == 3), "three thugs");
            MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
            // A blow may fell two that crowd in; the rescue counts once the last is down.
            while (stall.Enems.Count > 0)
            {
                Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState(Loop));
                await DistrictRoad.PunchUntilDown(run, hero, stall.Enems[0]);
            }
            Assert.Empty(stall.Enems);
            Assert.True(await run.RunUntil(() => QuestStateLog.GetQuestState(Loop) == QuestState.ReturnToNPC), "back to the fisherman");

            // The last blow's lunge ends first: it would carry the player back to where it started.
            Animator heroAnimator = hero.GetComponent<Animator>()!;
            Assert.True(await run.RunUntil(() => heroAnimator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !heroAnimator.IsInTransition(0), 5), "the blow finished");
            // Handed in: the reward panel, the fish in the bag and on the server.
            await DistrictRoad.TalkTo(run, fisherman);
            run.TapKey(KeyCode.Alpha1);
            run.Host.StepFrames(2);
            run.TapKey(KeyCode.Space);
            Assert.True(await run.RunUntil(() => Object.FindObjectOfType<PanelConut>() != null), "the reward panel");
            Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState(Loop));
            Assert.True(await run.RunUntil(() => bag.GetAllAmount(Fish) > 0), "the fisherman's fish in the bag");
            fish = bag.GetAllAmount(Fish);
            Assert.True(await ServerHas(run, items => items.Where(i => i.gId == Fish).Sum(i => i.amount) == fish), "the server has the fish");
            // Met at the offer, his stall's story added by the handed-in quest.
            Assert.True(await ServerAnswers(run, "/android/npc/info", book => book.Contains("\"name\":\"鱼佬\",\"fieldsid\":\"32,33\"", StringComparison.Ordinal)),
                "the fisherman in the book with his stall");
            Assert.True(await run.RunUntil(() => stallSpawner.Spawned.Count == 0), "the stall's group gone");
            run.Host.AssertNoErrors();
        }

        // The title's restore of the quest save has come back (the village's map flag is in it) before "继续".
        using GameRun second = GameRun.Boot(GameFolder, Server);
        Assert.True(await second.RunUntil(() => QuestStateLog.GetQuestState(MyMiniMapManager.MapFlagPrefix + "渔村") == QuestState.Success), "the quest save restored");
        await second.ContinueSavedGame();
        InventoryManager bagAgain = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await second.RunUntil(() => bagAgain.GetAllAmount(Fish) == fish), $"the fish after the restart, {bagAgain.GetAllAmount(Fish)} of {fish}");
        Assert.True(await second.RunUntil(() => QuestRegistry.GetQuestJournal()?.FindQuest("`救鱼佬") is { state: QuestRunState.Successful }), "the handed-in quest in the journal");
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState(Loop));
        Assert.Equal("Level-Fishing", GameRun.ActiveScene);
        Assert.Empty(GameRun.Find("鱼档Spawner")!.GetComponent<QuestSpawner>()!.Spawned);
        second.Host.AssertNoErrors();
    }
}
