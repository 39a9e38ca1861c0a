using System.Numerics;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Animals;

/// <summary>A new guest rides to the hunting ground, fells a pig with bare fists and takes its meat, then clears the
/// old hunter's boars and is paid; another rides to the village and fells a hen for today's hunting board, against
/// the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class HuntingRoadTests() : ServerRoad("hunt")
{
    private const string Ui = "Player/GameUI/UiContoller/";
    private const int Pork = 157;
    private const int Chicken = 158;
    private const int Feather = 156;

    // The board's hunting set: its place in the board's list of sets.
    private const int HuntingSet = 3;
    private const string HuntingSetName = "DailySet4(Clone)";

    [Fact]
    public async Task ThePigFelledWithFistsDropsMeatAndTheHuntersBoarLoopPays()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await NewGuestWithFare(run);
        await DistrictRoad.RideTo(run, "半山猎场");
        Assert.Equal("Level-Mountain", GameRun.ActiveScene);

        // The ground's animals; the nearest pig is felled with bare fists.
        Transform ground = GameRun.Find("猎场")!.transform;
        Assert.True(await run.RunUntil(() => ground.GetComponentsInChildren<AnimalDeath>().Length == 10), "ten animals on the ground");
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        AnimalDeath pig = ground.GetComponentsInChildren<AnimalDeath>().Where(a => a.animalEnme == animal.猪)
            .OrderBy(a => Vector3.Distance(a.transform.position, hero.transform.position)).First();
        HealthComponent pigHealth = pig.GetComponent<HealthComponent>()!;
        string pigName = pig.name;
        await DistrictRoad.PunchUntilDown(run, hero, pigHealth);
        Assert.True(pigHealth.isDead);

        // Its meat lies where it fell; the pick-up button puts it into the bag and the server has it.
        Assert.True(await run.RunUntil(() => Drop(Pork) != null, 10), "the meat where the pig fell");
        await PickUpMeat(run, hero, bag, Pork);
        Assert.True(await run.RunUntil(() => pig == null, 10), "the pig's body removed");
        Assert.Equal(GameInfo.Day, Jianghu.Engine.Data.PrefsStore.GetInt(pigName));

        // The old hunter's boars: accepted, cleared, handed in.
        GameObject hunter = GameRun.Find("老猎户")!;
        QuestOfferer offerer = hunter.GetComponent<QuestOfferer>()!;
        await DistrictRoad.TalkTo(run, hunter);
        run.TapKey(KeyCode.Alpha1);
        Assert.True(await run.RunUntil(() => offerer.Panel != null), "the hunter's offer");
        run.Click(offerer.Panel!.name + "/Window/Accept");
        Assert.Equal(QuestState.Active, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Transform spawner = GameRun.Find("野猪Spawner")!.transform;
        int herdsAsked = Jianghu.Engine.Data.PrefsStore.GetInt("ClearyezhuLoop");
        Assert.True(await run.RunUntil(() => spawner.GetComponentsInChildren<EmenyPass>().Length == herdsAsked && herdsAsked > 0), "the boars came");
        foreach (EmenyPass herd in spawner.GetComponentsInChildren<EmenyPass>())
        {
            Assert.True(await run.RunUntil(() => herd.Enemys.Count == 2), "a herd of two");
            foreach (AiController boar in herd.Enemys.ToArray()) boar.TakeDamage(new DamageInfo(100000) { sender = hero.transform });
        }
        Assert.True(await run.RunUntil(() => QuestStateLog.GetQuestState("ClearyezhuLoop") == QuestState.ReturnToNPC), "back to the hunter");
        await DistrictRoad.TalkTo(run, hunter);
        run.TapKey(KeyCode.Alpha1);
        run.Host.StepFrames(2);
        run.TapKey(KeyCode.Space);
        Assert.True(await run.RunUntil(() => Object.FindObjectOfType<PanelConut>() != null), "the reward panel");
        Assert.Equal(QuestState.Unassigned, QuestStateLog.GetQuestState("ClearyezhuLoop"));
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(Pork) > 1), "the hunter's meat in the bag");
        int pork = bag.GetAllAmount(Pork);
        Assert.True(await ServerHas(run, items => items.Where(i => i.gId == Pork).Sum(i => i.amount) == pork), "the server has the reward");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task AHenFelledInTheVillageDropsMeatAndFeathersAndCountsForTodaysHuntingBoard()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await NewGuestWithFare(run);
        // The day's set is drawn at random; today's is the hunting set.
        await DistrictRoad.DrawTodaysSet(run, HuntingSet);
        await DistrictRoad.RideTo(run, "古凸村");
        Assert.Equal("Level-Gutuchun", GameRun.ActiveScene);
        Assert.True(await run.RunUntil(() => QuestManager.instance is { name: HuntingSetName }), $"the hunting set, not {QuestManager.instance?.name}");
        int henQuest = QuestManager.instance!.quests.Single(q => q.goal == QuestManager.QuestGoals.杀鸡).index;
        Assert.Equal(0, QuestManager.GetQuestValue(henQuest));

        // The nearest of the farm's hens, felled with bare fists.
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        AnimalDeath hen = Object.FindObjectsOfType<AnimalDeath>().Where(a => a.animalEnme == animal.鸡)
            .OrderBy(a => Vector3.Distance(a.transform.position, hero.transform.position)).First();
        HealthComponent henHealth = hen.GetComponent<HealthComponent>()!;
        string henName = hen.name;
        await DistrictRoad.PunchUntilDown(run, hero, henHealth);
        Assert.Equal(1, QuestManager.GetQuestValue(henQuest));

        // Its meat and feathers lie where it fell; the meat goes into the bag and to the server.
        Assert.True(await run.RunUntil(() => Drop(Chicken) != null && Drop(Feather) != null, 10), "meat and feathers where the hen fell");
        await PickUpMeat(run, hero, bag, Chicken);
        Assert.True(await run.RunUntil(() => hen == null, 10), "the hen's body removed");
        Assert.Equal(GameInfo.Day, Jianghu.Engine.Data.PrefsStore.GetInt(henName));
        run.Host.AssertNoErrors();
    }

    // Stands on the meat, presses its pick-up button: one in the bag, and the server has it.
    private async Task PickUpMeat(GameRun run, MyCharacter hero, InventoryManager bag, int id)
    {
        hero.transform.position = Drop(id)!.transform.position with { Y = 0f };
        Assert.True(await run.RunUntil(() => PickButton(id) != null, 10), "the meat's pick-up button");
        PickButton(id)!.Click();
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(id) == 1, 10), "the meat in the bag");
        Assert.True(await ServerHas(run, items => items.Any(i => i.gId == id && i.amount == 1)), "the server has the meat");
    }

    // A new guest with the start items and the fare; the story opens the place on the map (on the ride).
    private static async Task<InventoryManager> NewGuestWithFare(GameRun run)
    {
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        bag.AddItem(new ItemGrant(TopMenuCingShow.CopperCoinId) { amount = 40, addToEquipArea = false }, false);
        return bag;
    }

    private static ItemPickupPoint? Drop(int id) =>
        Object.FindObjectsOfType<ItemPickupPoint>().FirstOrDefault(p => p.items.Any(i => i.id == id));

    private static UI_ItemButton? PickButton(int id) =>
        GameRun.Find(Ui + "MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>().FirstOrDefault(b => b.id == id);
}
