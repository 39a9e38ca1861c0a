/*
 * Takes a new guest to two districts and proves a ranged weapon in each: a bow fired by key at a
 * pig, and a pistol fired by its sight at a gunman. Both tests go the same way: Arrive starts the
 * game and rides to the place, PickUp and EquipFromTheBag put the weapon in hand, and a loop uses
 * Face to aim until the target is hit or dead. Damage handlers are attached before the first shot
 * and collect the hits that the asserts read afterwards.
 */
using System.Numerics;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Player.Ranged;
using Jianghu.Game.Items;
using Jianghu.Game.UI;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>A new guest takes the hunter's bow on the mountain and shoots a pig with it, and takes a pistol in the
/// slums whose sight fires on a gunman, against the real server.</summary>
[Collection(OnlineGame.Collection)]
public sealed class RangedRoadTests() : ServerRoad("ranged")
{
    private const string Ui = "Player/GameUI/UiContoller/";
    private const string Bag = Ui + "Inventory_UI/";
    private const int Bow = 237;
    private const int Arrow = 238;
    private const int Pistol = 239;

    [Fact]
    public async Task TheHuntersBowSticksFourArrowsInAPigThatFreesThemAsItFalls()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await Arrive(run, "半山猎场");
        Assert.Equal("Level-Mountain", GameRun.ActiveScene);
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;

        // One spot gives both the bow and the six arrows, each through its own button, so it is
        // visited once per item.
        await PickUp(run, hero, "拾取-猎弓", Bow, 1);
        await PickUp(run, hero, "拾取-猎弓", Arrow, 6);
        // A bundle of arrows by the path: pressed twice, it gives its two arrows once.
        hero.transform.position = GameRun.Find("箭捆-山路")!.transform.position;
        Assert.True(await run.RunUntil(() => Button(Arrow) != null, 10), "the bundle's button");
        // Kept in a variable so that both presses reach the same button, even if the first one
        // takes it off the list.
        UI_ItemButton bundle = Button(Arrow)!;
        bundle.Click();
        bundle.Click();
        Assert.True(await run.RunUntil(() => GameRun.Find("箭捆-山路") == null, 10), "the bundle taken");
        // Six from the bow's spot and two from the bundle; a bundle that paid out twice would make
        // ten.
        Assert.Equal(8, bag.GetAllAmount(Arrow));
        Assert.True(await ServerHas(run, items => items.Where(i => i.gId == Arrow).Sum(i => i.amount) == 8), "the server has eight arrows");

        await EquipFromTheBag(run, Bow);
        GunHandler gun = hero.GetComponent<GunHandler>()!;
        Assert.Equal("jian", gun.rightWeapon?.damageType);
        Assert.True(await run.RunUntil(() => GameRun.Shown(Ui + "MobileUI/CombatButtons/Shoot"), 5), "the shoot button");

        // The nearest pig, shot with U from a few steps off; it charges after the first arrow, the player keeps his distance.
        Transform ground = GameRun.Find("猎场")!.transform;
        // The nearest pig is chosen only when all ten animals exist, or a closer one could still
        // appear.
        Assert.True(await run.RunUntil(() => ground.GetComponentsInChildren<AnimalDeath>().Length == 10), "the animals");
        AnimalDeath pig = ground.GetComponentsInChildren<AnimalDeath>().Where(a => a.animalEnme == animal.猪)
            .OrderBy(a => Vector3.Distance(a.transform.position, hero.transform.position)).First();
        HealthComponent health = pig.GetComponent<HealthComponent>()!;
        AvatarController body = hero.GetComponent<AvatarController>()!;
        var arrows = new List<string>();
        health.onReceiveDamage += d => arrows.Add($"{d.damageType}:{d.damageValue}");
        ArrowProjectile[] stuck = [];
        // The arrows are collected at the moment of death, while stuckIn still names the pig;
        // afterwards they are released and could no longer be matched to it.
        health.onDead += _ => stuck = [.. Object.FindObjectsOfType<ArrowProjectile>().Where(a => a.stuckIn == health)];
        for (int shot = 0; shot < 30 && !health.isDead; shot++)
        {
            // The pig fights back, so health is refilled before each shot to keep the player alive
            // through the loop.
            body.currentHealth = body.maxHealth;
            Face(hero.transform, pig.transform, 5f);
            // The number of hits before the shot lets the wait below end as soon as this arrow
            // lands, while a miss uses up its 60 frames.
            int before = arrows.Count;
            run.TapKey(KeyCode.U);
            // Game frames, not wall time: the arrow's flight and the bow's draw between shots.
            run.Host.StepUntil(() => arrows.Count > before, 60);
            run.Host.StepFrames(50);
        }
        Assert.True(health.isDead, $"the pig fell to the arrows ({string.Join(", ", arrows)})");
        // Four arrows at 15 each, 60 damage together, bring the pig down.
        Assert.Equal(4, stuck.Length);
        Assert.All(arrows, a => Assert.Equal("jian:15", a));
        // Each shot used an arrow; one that missed the moving pig lies elsewhere.
        int arrowsLeft = bag.GetAllAmount(Arrow);
        // At least four of the eight arrows hit, so four at most are left. Misses lower the number
        // further: two of them leave two.
        Assert.InRange(arrowsLeft, 0, 8 - 4);

        // Its body goes; the four arrows stay where it fell.
        Assert.True(await run.RunUntil(() => pig == null, 10), "the body removed");
        // Without a parent the arrows no longer hang on the pig, so they outlast the removal of
        // its body.
        Assert.All(stuck, a => Assert.True(a != null && a.transform.parent == null, "an arrow left in the world"));
        Assert.True(await ServerHas(run, items => items.Where(i => i.gId == Arrow).Sum(i => i.amount) == arrowsLeft), "the server has the arrows left");
        run.Host.AssertNoErrors();
    }

    [Fact]
    public async Task ThePistolsSightFiresOnAGunmanInTheSlums()
    {
        using GameRun run = GameRun.Boot(GameFolder, Server);
        InventoryManager bag = await Arrive(run, "贫民窟");
        Assert.Equal("Level-Pingminku", GameRun.ActiveScene);
        MyCharacter hero = Object.FindObjectOfType<MyCharacter>()!;
        await PickUp(run, hero, "拾取-手枪", Pistol, 1);
        // Seen hidden first, so that its appearance below can be put down to the pistol.
        Assert.False(GameRun.Shown(Ui + "HUD/Sight"));
        await EquipFromTheBag(run, Pistol);
        Assert.True(await run.RunUntil(() => GameRun.Shown(Ui + "HUD/Sight"), 5), "the sight on the HUD");
        Assert.True(await ServerHas(run, items => items.Any(i => i.gId == Pistol)), "the server has the pistol");

        // Up the alley, turned on a gunman: the sight holds the trigger and the shots land.
        AiSpawner gunmen = GameRun.Find("枪手据点/枪手")!.GetComponent<AiSpawner>()!;
        Assert.True(await run.RunUntil(() => gunmen.Alive(0).Count == 1), "the gunmen in their den");
        AiController gunman = gunmen.Alive(0)[0];
        AvatarController body = hero.GetComponent<AvatarController>()!;
        var shots = new List<string>();
        gunman.onReceiveDamage += d => shots.Add(d.damageType);
        Sight sight = hero.GetComponentInChildren<Sight>()!;
        for (int i = 0; i < 40 && shots.Count == 0; i++)
        {
            // No key is tapped in this loop: turning the player on the gunman is enough, and the
            // sight does the firing. Health is refilled because the gunman can shoot back.
            body.currentHealth = body.maxHealth;
            Face(hero.transform, gunman.transform, 6f);
            run.Host.StepUntil(() => shots.Count > 0, 30);
            // StepUntil runs its frames without awaiting, so the yield gives pending asynchronous
            // work a turn between rounds.
            await Task.Yield();
        }
        Assert.NotEmpty(shots);
        Assert.All(shots, s => Assert.Equal("gun", s));
        // The sight may let go once the gunman is dead, so either state is accepted.
        Assert.True(sight.isDown || gunman.isDead, "the sight holds the trigger while on him");
        Assert.Equal(Sight.OnTarget, GameRun.Find(Ui + "HUD/Sight")!.GetComponent<Image>()!.color);
        run.Host.AssertNoErrors();
    }

    private async Task<InventoryManager> Arrive(GameRun run, string place)
    {
        await run.NewGameAsGuest();
        InventoryManager bag = Object.FindObjectOfType<InventoryManager>()!;
        Assert.True(await run.RunUntil(() => bag.items.Count == bag.startItems.Count), "the start items");
        // Added only after the start items are in, as an extra entry could upset the count
        // compared above.
        bag.AddItem(new ItemGrant(TopMenuCingShow.CopperCoinId) { amount = 40, addToEquipArea = false }, false);
        await DistrictRoad.RideTo(run, place);
        return bag;
    }

    private static async Task PickUp(GameRun run, MyCharacter hero, string point, int id, int amount)
    {
        InventoryManager bag = hero.vItemManager!;
        hero.transform.position = GameRun.Find(point)!.transform.position;
        // The button turns up only some frames after the player is moved to the spot, so it is
        // waited for before the click.
        Assert.True(await run.RunUntil(() => Button(id) != null, 10), $"the pick-up button of {id}");
        Button(id)!.Click();
        // At least the amount, since the bag may already hold some; callers that need an exact
        // number check it themselves.
        Assert.True(await run.RunUntil(() => bag.GetAllAmount(id) >= amount, 10), $"{id} in the bag");
    }

    // The bag button, the weapons tab, the item's slot and "装备", then the bag closed.
    private static async Task EquipFromTheBag(GameRun run, int id)
    {
        run.Click(Ui + "Panel-主菜单/Btn_背包");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Bag), 5), "the bag open");
        run.Click(Bag + "Tabs/Tab_兵器");
        Transform weapons = GameRun.Find(Bag + "ItemsWindow/ItemWindow -兵器/Content")!.transform;
        // The slots are read two frames after the tab click, to give the tab time to fill them.
        run.Host.StepFrames(2);
        ItemSlotView slot = Enumerable.Range(0, weapons.childCount).Select(k => weapons.GetChild(k).GetComponent<ItemSlotView>()!)
            .First(s => s.item is ItemRecord r && r.id == id);
        run.Host.StepFrames(1);
        // The slot is found by its item and not by a path, so the click goes to the middle of its
        // rectangle on screen.
        run.Devices.Input.Click(slot.GetComponent<RectTransform>()!.screenRect.center);
        run.Host.StepFrames(2);
        run.Click(Bag + "Detail/Btn_装备");
        EquipSlotGroup area = GameRun.Find(Bag + "PickUp_Weapon/Btn_Weapon")!.GetComponent<EquipSlotGroup>()!;
        // Waits for the weapon in the equip area before closing the bag, so that callers can use
        // it straight away.
        Assert.True(await run.RunUntil(() => area.currentEquippedItem is ItemRecord r && r.id == id, 5), $"{id} in the hand");
        run.Click(Bag + "Btn_关闭");
        Assert.True(await run.RunUntil(() => !GameRun.Shown(Bag), 5), "the bag closed");
    }

    // Stands the player a few steps off the target, turned on it.
    private static void Face(Transform hero, Transform target, float distance)
    {
        // Height is dropped, so the distance is measured on the ground plane and the player is
        // placed at height 0.
        Vector3 flat = target.position with { Y = 0f };
        // The direction is brought to length 1 before scaling. At distance 5 the offset is about
        // (0.98, 0, -4.90), which is 5 from the target.
        Vector3 at = flat + Vector3.Normalize(new Vector3(0.2f, 0f, -1f)) * distance;
        hero.position = at;
        Vector3 to = flat - at;
        // Yaw 0 looks along +Z, hence X comes first in Atan2. For the offset above, to is (-0.98,
        // 0, 4.90) and the yaw about -0.197 radians, or -11.3 degrees.
        hero.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }

    /// <summary>
    /// Null while no button for the item is on the list, which lets callers poll it until one
    /// appears.
    /// </summary>
    private static UI_ItemButton? Button(int id) =>
        GameRun.Find(Ui + "MobileUI/ButtonList")!.GetComponentsInChildren<UI_ItemButton>().FirstOrDefault(b => b.id == id);
}
