/*
 * Plays the ranged weapons through whole scenes on a headless host at 60 frames a second: bow and
 * arrows, an arrow bundle, and the pistol with its sight. The tests share one path: Arrive loads
 * the district and returns the player and bag, PickUp or a direct grant fills the bag, Equip puts
 * the weapon in a slot, and Face sets up the shot. An item must be in the bag before Equip is
 * called. Results are read from damage events, bag counts and the HUD, usually after a bounded
 * wait, since pick-ups, shots and spawns need frames to happen.
 */
using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Animals;
using Jianghu.Game.Combat.Player.Ranged;
using Jianghu.Game.Items;
using Jianghu.Game.Items.Home;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Player;

/// <summary>The bow and its arrows on the hunting ground, the arrow bundles lying there, and the pistol's sight in
/// the slums, each taken from the district's own pick-ups and fired with the player's keys.</summary>
[Collection(GameStatics.Name)]
public sealed class RangedWeaponTests
{
    /// <summary>
    /// Item ids, used both to find the pick-up button and to count what the bag holds.
    /// </summary>
    private const int Bow = 237;
    private const int Arrow = 238;
    private const int Pistol = 239;
    /// <summary>
    /// Path from the player's transform down to the weapon slots, so it must follow the names in
    /// the player's hierarchy.
    /// </summary>
    private const string WeaponArea = "GameUI/UiContoller/Inventory_UI/PickUp_Weapon/Btn_Weapon";

    /// <summary>
    /// No Dispose is needed here: each test owns its host through a using declaration.
    /// </summary>
    public RangedWeaponTests(GameStatics statics) => statics.Reset();

    /// <summary>
    /// Loads a scene and returns its player with the bag. The bag size is set before the load, and
    /// five frames pass before the player is looked up.
    /// </summary>
    private static (GameObject player, InventoryManager bag) Arrive(HeadlessHost host, string scene)
    {
        Jianghu.Game.Core.GameInfo.ItemSlotsNum = 100;   // a logged-in player's bag size
        host.LoadScene(scene);
        host.StepFrames(5);
        GameObject player = GameObject.FindWithTag("Player")!;
        return (player, player.GetComponent<InventoryManager>()!);
    }

    // Stands in the pick-up's zone and clicks the item's button until the bag holds it.
    private static void PickUp(HeadlessHost host, GameObject player, InventoryManager bag, string point, int id, int amount)
    {
        player.transform.position = GameObject.Find(point)!.transform.position;
        // Searches afresh on each call, because the button appears only some frames after the
        // player has moved to the point.
        UI_ItemButton? Button() => Object.FindObjectsOfType<UI_ItemButton>().FirstOrDefault(b => b.id == id);
        Assert.True(host.StepUntil(() => Button() != null, 120), $"the {id} button at {point}");
        Button()!.Click();
        // Accepts more than the amount asked for; a test that needs an exact count must check it
        // itself.
        Assert.True(host.StepUntil(() => bag.GetAllAmount(id) >= amount, 120), $"{id} in the bag");
    }

    private static EquipSlotGroup Area() => GameObject.FindWithTag("Player")!.transform.Find(WeaponArea)!.GetComponent<EquipSlotGroup>()!;

    /// <summary>
    /// Puts a bag item in the first slot that takes it and equips that slot. A negative index means
    /// no slot took it. Whether the weapon really reaches the hand is left to the caller to check.
    /// </summary>
    private static void Equip(InventoryManager bag, int id)
    {
        EquipSlotGroup area = Area();
        int k = area.AddItemToFirstSlot(bag.GetItem(id)!);
        Assert.True(k >= 0);
        area.Equip(k);
    }

    /// <summary>
    /// Places the player at height 0, the given distance from the target, and turns them to face
    /// it. For a target at (10, 0, 10) and distance 6 the player stands near (11.7, 0, 4.3) with a
    /// yaw of about -17 degrees. Atan2 takes X before Z because yaw 0 looks along +Z.
    /// </summary>
    private static void Face(GameObject player, Vector3 target, float distance)
    {
        Vector3 flat = target with { Y = 0f };
        Vector3 at = flat + Vector3.Normalize(new Vector3(0.3f, 0f, -1f)) * distance;
        player.transform.position = at;
        Vector3 to = flat - at;
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }

    [Fact]
    public void ArrowsFromTheHuntersBowStickInAPigUseUpTheBagsArrowsAndAreFreedWhenItFalls()
    {
        using var host = HeadlessHost.Start(fps: 60);
        HeadlessDevices devices = HeadlessDevices.Install(host);
        (GameObject player, InventoryManager bag) = Arrive(host, "Level-Mountain");
        Transform ground = GameObject.Find("猎场")!.transform;
        // The animals are not all there right after loading, so the test waits for the full ten
        // before it picks one.
        Assert.True(host.StepUntil(() => ground.GetComponentsInChildren<AnimalDeath>().Length == 10, 120), "the animals");
        PickUp(host, player, bag, "拾取-猎弓", Bow, 1);
        // The same spot offers both bow and arrows. The six arrows are the stock that the later
        // count is based on.
        PickUp(host, player, bag, "拾取-猎弓", Arrow, 6);
        Equip(bag, Bow);
        GunHandler gun = player.GetComponent<GunHandler>()!;
        Assert.Equal("jian", gun.rightWeapon?.damageType);
        host.StepFrames(2);
        Assert.True(player.transform.Find("GameUI/UiContoller/MobileUI/CombatButtons/Shoot")!.gameObject.activeInHierarchy, "the shoot button");
        // A bow is no gun: no sight on the HUD.
        Assert.False(Object.FindObjectOfType<SightUI>(true)!.gameObject.activeSelf);

        AnimalDeath pig = ground.GetComponentsInChildren<AnimalDeath>().First(a => a.animalEnme == animal.猪);
        HealthComponent health = pig.GetComponent<HealthComponent>()!;
        var kinds = new List<(string, int)>();
        health.onReceiveDamage += d => kinds.Add((d.damageType, d.damageValue));
        // Four arrows of 15 take 60 in all, so with 1000 health the pig outlives the shots and the
        // arrows have a body to stay in.
        health.maxHealth = 1000;
        health.ChangeHealth(1000);
        AiController ai = pig.GetComponent<AiController>()!;
        ai.enabled = false;   // it stands for the shots
        // Null while the pig has no child of that name, so it is looked up again at each use.
        Transform? Stuck() => pig.transform.Find(ArrowProjectile.ArrowParent);
        for (int shot = 0; shot < 4; shot++)
        {
            Face(player, pig.transform.position, 6f);
            // The wait below ends only when this count grows, so a hit from an earlier shot can't
            // pass for this one.
            int before = kinds.Count;
            devices.Input.Tap(KeyCode.U);
            Assert.True(host.StepUntil(() => kinds.Count > before, 120), $"arrow {shot + 1} struck");
            // Leaves a second between shots before the next tap of the key.
            host.StepFrames(60);
        }
        Assert.Equal(4, Stuck()!.childCount);
        Assert.All(kinds, k => Assert.Equal(("jian", 15), k));
        // Six picked up less four shot leaves two.
        Assert.Equal(2, bag.GetAllAmount(Arrow));
        // The stuck arrows go with the animal.
        Vector3 offset = Stuck()!.GetChild(0).position - pig.transform.position;
        // No frame is stepped after the move, so the arrows can only follow by being children of
        // the pig.
        pig.transform.position += new Vector3(1f, 0f, 0f);
        Assert.True(Vector3.Distance(Stuck()!.GetChild(0).position - pig.transform.position, offset) < 1e-3f);

        // Collected before the kill, because the pig and the parent they hang from can't be
        // searched once the body is gone.
        ArrowProjectile[] arrows = Stuck()!.GetComponentsInChildren<ArrowProjectile>();
        health.TakeDamage(new DamageInfo(100000) { sender = player.transform });
        host.StepFrames(4 * 60);
        // The variable still holds its reference; the engine's comparison reports a destroyed
        // object as null.
        Assert.True(pig == null, "the body removed");
        Assert.All(arrows, a => Assert.True(a != null && a.transform.parent == null, "freed into the world"));

        // Out of arrows the bow shoots nothing.
        bag.DestroyItem(bag.GetItem(Arrow)!);
        // Arrows freed from the pig are still in the world, so the check compares counts instead
        // of expecting none.
        int launched = Object.FindObjectsOfType<ArrowProjectile>().Length;
        devices.Input.Tap(KeyCode.U);
        host.StepFrames(30);
        Assert.Equal(launched, Object.FindObjectsOfType<ArrowProjectile>().Length);
    }

    /// <summary>
    /// Tries to take the same bundle three times before any frame passes. Only the first may pay
    /// out, so the bag ends with 2 arrows and not 4 or 6.
    /// </summary>
    [Fact]
    public void AnArrowBundlePickedUpTwiceGivesItsTwoArrowsOnceAndGoes()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (GameObject player, InventoryManager bag) = Arrive(host, "Level-Mountain");
        GameObject bundle = GameObject.Find("箭捆-山路")!;
        Assert.All(bundle.GetComponentsInChildren<ArrowProjectile>(), a => Assert.Same(bundle.GetComponent<vSpikeControl>(), a.control));
        player.transform.position = bundle.transform.position;
        UI_ItemButton? Button() => Object.FindObjectsOfType<UI_ItemButton>().FirstOrDefault(b => b.id == Arrow);
        Assert.True(host.StepUntil(() => Button() != null, 120), "the bundle's button");
        Assert.Equal("箭 ×2", Button()!.GetComponentInChildren<Text>()!.text);
        // Kept in a variable so that the second click reaches the same button even if the first
        // one takes it off the screen.
        UI_ItemButton button = Button()!;
        button.Click();
        button.Click();
        // The third try goes straight to the bundle, past the button.
        bundle.GetComponent<vSpikeControl>()!.Recovery();
        Assert.Equal(2, bag.GetAllAmount(Arrow));
        Assert.True(bundle.transform.GetChild(1).gameObject.activeSelf, "the pick-up flash");
        host.StepFrames(60);
        Assert.True(bundle == null, "the bundle gone");
        Assert.Null(Button());
        Assert.Equal(2, bag.GetAllAmount(Arrow));
    }

    [Fact]
    public void ThePistolsSightFiresAtAGunmanWhileOnHimAndLetsGoWhenItLooksAwayOrThePlayerIsHit()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (GameObject player, InventoryManager bag) = Arrive(host, "Level-Pingminku");
        AiSpawner gunmen = GameObject.Find("枪手据点/枪手")!.GetComponent<AiSpawner>()!;
        // The spawner may take up to 600 frames, or 10 seconds, to bring out its gunman.
        Assert.True(host.StepUntil(() => gunmen.Alive(0).Count == 1, 600), "a gunman in the den");
        PickUp(host, player, bag, "拾取-手枪", Pistol, 1);
        Equip(bag, Pistol);
        GunHandler gun = player.GetComponent<GunHandler>()!;
        Sight sight = player.GetComponentInChildren<Sight>()!;
        Image reticle = Object.FindObjectOfType<SightUI>(true)!.GetComponent<Image>()!;
        Assert.Equal("gun", gun.rightWeapon?.damageType);
        host.StepFrames(2);
        Assert.True(reticle.gameObject.activeSelf, "the reticle while a gun is held");

        AiController gunman = gunmen.Alive(0)[0];
        // Switched off so that he neither moves nor fights back, and given high health below so
        // that he survives the sight's fire.
        gunman.enabled = false;
        gunman.maxHealth = 10000;
        gunman.ChangeHealth(10000);
        var hits = new List<string>();
        gunman.onReceiveDamage += d => hits.Add(d.damageType);
        Face(player, gunman.transform.position, 6f);
        // No key is pressed: facing the gunman is enough for the sight to hold the fire button
        // down itself.
        Assert.True(host.StepUntil(() => hits.Count > 0, 120), "the sight fired on the gunman");
        Assert.True(sight.isDown && VirtualButtons.GetButton(GunHandler.FireButton));
        Assert.Equal(Sight.OnTarget, reticle.color);
        Assert.All(hits, k => Assert.Equal("gun", k));

        // Looking away lets go; back on him while the player is hit it holds no fire.
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f) * player.transform.rotation;
        Assert.True(host.StepUntil(() => !sight.isDown, 30), "let go");
        Assert.False(VirtualButtons.GetButton(GunHandler.FireButton));
        Assert.Equal(Sight.Idle, reticle.color);
        Face(player, gunman.transform.position, 6f);
        // Set before any frame is stepped, so the sight never sees the player aimed at the gunman
        // and unhurt.
        Jianghu.Game.Combat.Player.MyPlayer.instance!.OnHit = true;
        host.StepFrames(10);
        Assert.False(sight.isDown);
        Assert.Contains(host.Log.Messages, m => m == "主角被打了");
        Jianghu.Game.Combat.Player.MyPlayer.instance.OnHit = false;
        // The aim hasn't changed since the hit, so clearing the flag alone must bring the fire
        // back.
        Assert.True(host.StepUntil(() => sight.isDown, 30), "holds fire again");

        // Put away, the reticle goes and the button is let go.
        Area().Unequip();
        host.StepFrames(2);
        Assert.Null(gun.rightWeapon);
        Assert.False(reticle.gameObject.activeSelf);
        Assert.False(VirtualButtons.GetButton(GunHandler.FireButton));
    }

    [Fact]
    public void InTheHallStreetThePistolIsRefusedAndItsSightStaysHidden()
    {
        using var host = HeadlessHost.Start(fps: 60);
        (GameObject player, InventoryManager bag) = Arrive(host, "Level-Wuguanjie");
        // Granted straight to the bag and kept out of the equip area, so that the Equip call below
        // is what tries to draw it.
        bag.AddItem(new ItemGrant(Pistol) { amount = 1, addToEquipArea = false }, false);
        Equip(bag, Pistol);
        host.StepFrames(2);
        // The slot accepts the pistol, as Equip has asserted, yet the hand stays empty: the
        // refusal comes when the weapon would be drawn.
        Assert.Null(player.GetComponent<GunHandler>()!.rightWeapon);
        Assert.Equal("当前场景不能使用热兵器", Jianghu.Engine.Packages.Dialogue.AlertPanel.Current?.Shown);
        Assert.False(Object.FindObjectOfType<SightUI>(true)!.gameObject.activeSelf);
    }
}
