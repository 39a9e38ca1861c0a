/*
 * Takes the vendor's task through its whole life: talk, offer, accept, waves, reward. Accepting
 * makes the placer put down an area, whose encounter holds the current wave number and enemy count
 * that the panel is compared with. Each wave has to be full before anyone is struck and is then
 * felled completely, which lets the next one start. After the last, the quest state, the journal,
 * the bag and the server's item list are checked in turn.
 */
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Items;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Encounters;

/// <summary>A new guest rides to the city and guards the market vendor through her waves of thugs, against the real
/// server: the panel counts each wave, the last one ends her task with its reward.</summary>
[Collection(OnlineGame.Collection)]
public sealed class VendorWaveRoadTests() : ServerRoad("waves")
{
    [Fact]
    public async Task TheMarketVendorsWavesAreCountedOnThePanelUntilTheLastEndsHerTask()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await DistrictRoad.NewGuestRidesTo(run, "K城寨");
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.Equal("Level-KongCity", GameRun.ActiveScene);

        GameObject vendor = GameRun.Find("卖菜阿婆")!;
        QuestOfferer offerer = vendor.GetComponent<QuestOfferer>()!;
        await DistrictRoad.TalkTo(run, vendor);
        // Key 1 picks the first answer in the vendor's talk, which brings up her offer panel.
        run.TapKey(KeyCode.Alpha1);
        Assert.True(await run.RunUntil(() => offerer.Panel != null), "the vendor's offer");
        run.Click(offerer.Panel!.name + "/Window/Accept");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("Protectloop"));
        // The number of waves is read only after accepting, from the preference that shares the
        // quest's name, and bounds the loop below.
        int waves = PrefsStore.GetInt("Protectloop");
        VendorProtectloop placer = GameRun.Find("摊贩保护")!.GetComponent<VendorProtectloop>()!;
        Assert.True(await run.RunUntil(() => placer.aeras != null), "an area placed");
        VendorAreaEnemy encounter = placer.aeras!.GetComponent<VendorAreaEnemy>()!;
        // The area is chosen at run time, so its name has to be part of the path to the panel's
        // texts.
        string panel = "摊贩保护/" + placer.aeras.name + "/Canvas/Root/Image/Text/";
        // Taken before the fights, so that the reward shows as a rise and potions already in the
        // bag do not count.
        int potions = bag.GetAllAmount(2);

        for (int wave = 1; wave <= waves; wave++)
        {
            EmenyPass pass = placer.aeras.transform.Find(wave == 1 ? "第一波" : wave == 2 ? "第二波" : "第三波")!.GetComponent<EmenyPass>()!;
            // Waiting for the full count keeps the texts from being read half way through a spawn:
            // with enemyCont at 3 and one thug out, the wait goes on.
            Assert.True(await run.RunUntil(() => encounter.Bo == wave && pass.enabled && pass.Enemys.Count > 0 && pass.Enemys.Count == encounter.enemyCont), $"wave {wave}");
            Assert.True(GameRun.Shown(panel + "ValueBo"));
            Assert.Equal(wave.ToString(System.Globalization.CultureInfo.InvariantCulture), GameRun.Find(panel + "ValueBo")!.GetComponent<Text>()!.text);
            Assert.Equal(pass.Enemys.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), GameRun.Find(panel + "enemyNo/EnemyCont")!.GetComponent<Text>()!.text);
            AiController[] members = [.. pass.Enemys];
            // Only one is struck at first, so the panel's counter has to read exactly 1 before the
            // rest fall.
            members[0].TakeDamage(new DamageInfo(100000));
            Assert.True(await run.RunUntil(() => GameRun.Find(panel + "enemyNo/updataEnemy")!.GetComponent<Text>()!.text == "1", 5), "one down on the panel");
            foreach (AiController m in members.Skip(1)) m.TakeDamage(new DamageInfo(100000));
        }
        Assert.True(await run.RunUntil(() => QuestStateLog.GetQuestState("Protectloop") == QuestState.Unassigned), "her task done");
        Assert.False(GameRun.Shown("摊贩保护/" + placer.aeras.name + "/Canvas"));
        // The two records end differently: the state log goes back to Unassigned while the journal
        // keeps the quest as Successful.
        Assert.Equal(QuestRunState.Successful, QuestRegistry.GetQuestJournal()!.FindQuest(".保护摊贩")!.state);
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(2) > potions), "her potions in the bag");
        int now = bag.GetAllAmount(2);
        // Amounts are summed because the server may list the same item in more than one entry.
        Assert.True(await ServerHas(run, items => items.Where(i => i.gId == 2).Sum(i => i.amount) == now), "the server has them");
        run.Host.AssertNoErrors();
    }
}
