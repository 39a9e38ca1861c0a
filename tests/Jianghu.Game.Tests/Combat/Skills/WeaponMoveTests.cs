using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Combat.Skills;
using Jianghu.Game.Items;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Skills;

/// <summary>The weapon moves of the catalogue as the fighter's graph plays them with J, by the weapon held.</summary>
[Collection(GameStatics.Name)]
public sealed class WeaponMoveTests(GameStatics statics)
{
    // weapon template, its plain swing, the area's first and second move (catalogue ids), their slot integers
    public static TheoryData<string, string, int, int> Weapons() => new()
    {
        { "Items/Weapons/剑", "SwordSwing", 228, 229 },
        { "Items/Weapons/刀", "BladeSwing", 230, 231 },
        { "Items/Weapons/棍", "StaffSwing", 232, 233 },
        { "Items/Weapons/匕首", "DaggerStab", 234, 235 },
    };

    [Theory]
    [MemberData(nameof(Weapons))]
    public void J_plays_the_first_slots_move_in_place_of_the_swing_and_a_second_J_the_next(string template, string swing, int first, int second)
    {
        using var world = new CombatWorld(statics);
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        MyCharacter hero = world.SpawnPlayer(Vector3.Zero, catalog);
        Transform hand = hero.GetComponent<BodyHitZone>()!.GetLimb(BodyHitZone.RightArm)!;
        Object.Instantiate(Resources.Load<ObjectTemplate>(template)!, hand);
        MeleeLoadout loadout = hero.GetComponent<MeleeLoadout>()!;
        loadout.InitInout();
        ItemRecord one = catalog.GetById(first)!, two = catalog.GetById(second)!;
        string area = "EquipMentArea_" + SkillTreeManage.AreaWordOf(one.type);
        Assert.Equal(area, SkillTreeManage.AreaFor(loadout.rightWeapon));
        Assert.Equal(SkillTreeManage.AreaWordOf(one.type), SkillTreeManage.AreaWordOf(two.type));
        Animator ani = hero.GetComponent<Animator>()!;
        world.Host.StepFrames(5);

        // Empty slots: the weapon's own swing, no follow-up.
        Assert.Equal(swing, Blow(world, ani));
        Assert.False(world.StepUntil(() => Playing(ani, two.name), 90), "no second blow without its move");

        // The learned moves in both slots (their kind names the slot's integer).
        ani.SetInteger(one.type.ToString(), one.AttackType);
        ani.SetInteger(two.type.ToString(), two.AttackType);
        Assert.True(world.StepUntil(() => Standing(ani), 120));
        Assert.Equal(one.name, Blow(world, ani));
        world.Devices.Input.Tap(KeyCode.J);
        Assert.True(world.StepUntil(() => Playing(ani, two.name), 90), $"{two.name} follows {one.name}");
    }

    [Fact]
    public void Every_move_of_the_catalogue_has_a_base_state_a_catalogue_entry_with_its_icon_and_a_demo_clip()
    {
        using var world = new CombatWorld(statics);
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        AnimatorController fighter = AnimationLibrary.GetController("Fighter")!;
        List<ItemRecord> moves = catalog.items.Where(i => i.MaxProgress > 0 && i.type != ItemKind.Miji).ToList();
        Assert.Contains(moves, m => m.type == ItemKind.J1);
        foreach (ItemRecord move in moves)
        {
            Assert.Contains(fighter.layers[0].states, s => s.name == move.name && s.tag == "Attack");
            Assert.Contains(fighter.layers[7].states, s => s.name == move.name);
            AttackType_So entry = Resources.Load<AttackType_So>("Data/AttackTypes/" + move.name)!;
            Assert.True(entry != null, $"no catalogue entry for {move.name}");
            Assert.Equal((move.name, move.type.ToString()), (entry.AnimationName, entry.AttackType));
            Assert.Same(move.icon, entry.Icon);
            Assert.NotNull(move.icon);
            Assert.True(SkillTreeManage.DemoClip(move) is { } clip && File.Exists(clip.originalPath), $"no demo clip for {move.name}");
        }
    }

    // Every attack slot with its move: the keys that reach it (J attack, K kick) after the moves of its row before it.
    public static TheoryData<string, string> Slots() => new()
    {
        { "A1", "J" }, { "A2", "JJ" }, { "A3", "JJJ" }, { "A4", "JJJJ" }, { "A5", "JJJJJ" },
        { "B1", "K" }, { "B2", "KK" }, { "B3", "KKK" }, { "B4", "KKKK" },
        { "C1", "KJ" }, { "C2", "KJJ" }, { "C3", "KJJJ" },
        { "J1", "J" }, { "J2", "JJ" }, { "J3", "JJJ" }, { "J4", "JJJJ" },
        { "D1", "J" }, { "D2", "JJ" }, { "D3", "JJJ" }, { "D4", "JJJJ" },
        { "G1", "J" }, { "G2", "JJ" }, { "G3", "JJJ" }, { "G4", "JJJJ" }, { "G5", "JJJJJ" },
        { "BS1", "J" }, { "BS2", "JJ" }, { "BS3", "JJJ" }, { "BS4", "JJJJ" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slots_integer_reaches_its_own_move_which_lands_on_a_dummy(string slot, string keys)
    {
        using var world = new CombatWorld(statics);
        ItemCatalog catalog = Resources.Load<ItemCatalog>("Items/ItemCatalog")!;
        ItemRecord move = Assert.Single(catalog.items, i => i.type.ToString() == slot && i.MaxProgress > 0);
        MyCharacter hero = world.SpawnPlayer(Vector3.Zero, catalog);
        string word = SkillTreeManage.AreaWordOf(move.type);
        if (_weaponOf.TryGetValue(word, out string? template))
        {
            // In the grip the bag puts a weapon in.
            Transform grip = hero.GetComponent<Body>()!.GetSocket("RightHandSocket")!;
            Object.Instantiate(Resources.Load<ObjectTemplate>(template)!, grip);
        }
        hero.GetComponent<MeleeLoadout>()!.InitInout();
        // The dummy waits out of reach until the move's own try.
        MyEnemy dummy = world.SpawnThug("Dummy", new Vector3(0f, 0f, 12f), 180f);
        dummy.GetComponent<MyControlAIMelee>()!.enabled = false;
        Animator ani = hero.GetComponent<Animator>()!;
        world.Host.StepFrames(5);

        // The row's moves before this one in their slots, each reached by its own integer.
        string row = slot.TrimEnd('1', '2', '3', '4', '5');
        List<ItemRecord> before = catalog.items
            .Where(i => i.MaxProgress > 0 && i.type.ToString() is var k && k.TrimEnd('1', '2', '3', '4', '5') == row && string.CompareOrdinal(k, slot) < 0)
            .ToList();
        foreach (ItemRecord earlier in before) ani.SetInteger(earlier.type.ToString(), earlier.AttackType);

        // Without its own integer the same keys never reach the move.
        Assert.False(Strike(world, ani, keys, move.name), $"{move.name} played with {slot} empty");

        // With it the move follows, and lands on the dummy the attack assist brings the player up to.
        ani.SetInteger(slot, move.AttackType);
        Assert.True(world.StepUntil(() => Standing(ani), 180), "standing");
        dummy.GetComponent<NavMeshAgent>()!.Warp(hero.transform.position + Vector3.Transform(new Vector3(0f, 0f, 1.5f), hero.transform.rotation));
        int blows = 0;
        dummy.healthController!.onReceiveDamage += hit => blows += hit.sender == hero.transform && Current(ani) == move.name ? 1 : 0;
        Assert.True(Strike(world, ani, keys, move.name), $"{slot} reaches {move.name}");
        Assert.True(world.StepUntil(() => blows > 0 || Current(ani) != move.name, 120) && blows > 0, $"{move.name} lands on the dummy");
    }

    private static readonly Dictionary<string, string> _weaponOf = new()
    {
        ["剑"] = "Items/Weapons/剑", ["刀"] = "Items/Weapons/刀", ["棍法"] = "Items/Weapons/棍", ["匕首"] = "Items/Weapons/匕首",
    };

    // Presses the keys from a standstill, each after the blow before it has begun; true once the move plays.
    private static bool Strike(CombatWorld world, Animator ani, string keys, string move)
    {
        Assert.True(world.StepUntil(() => Standing(ani), 180), "standing");
        // A key the last try left unanswered would start a blow of its own.
        ani.ResetTrigger("Attack");
        ani.ResetTrigger("Kick");
        string last = "Locomotion";
        foreach (char key in keys)
        {
            world.Devices.Input.Tap(key == 'K' ? KeyCode.K : KeyCode.J);
            // The next blow: a state other than the one this key was pressed in.
            if (!world.StepUntil(() => Current(ani) is { } now && now != last && !ani.IsInTransition(0), 90)) return false;
            last = Current(ani)!;
            if (last == move) return true;
            if (last == "Locomotion") return false;
        }
        return false;
    }

    private static string? Current(Animator ani) =>
        AnimationLibrary.GetController("Fighter")!.layers[0].states.FirstOrDefault(s => ani.GetCurrentAnimatorStateInfo(0).IsName(s.name))?.name;

    // One J from a standstill; the attack state it starts.
    private static string Blow(CombatWorld world, Animator ani)
    {
        Assert.True(world.StepUntil(() => Standing(ani), 120), "standing");
        world.Devices.Input.Tap(KeyCode.J);
        Assert.True(world.StepUntil(() => ani.GetCurrentAnimatorStateInfo(0).IsTag("Attack") && !ani.IsInTransition(0), 60), "a blow started");
        return AnimationLibrary.GetController("Fighter")!.layers[0].states
            .First(s => ani.GetCurrentAnimatorStateInfo(0).IsName(s.name)).name;
    }

    private static bool Standing(Animator ani) => ani.GetCurrentAnimatorStateInfo(0).IsName("Locomotion") && !ani.IsInTransition(0);

    private static bool Playing(Animator ani, string state) =>
        ani.GetCurrentAnimatorStateInfo(0).IsName(state) || ani.GetNextAnimatorStateInfo(0).IsName(state);
}
