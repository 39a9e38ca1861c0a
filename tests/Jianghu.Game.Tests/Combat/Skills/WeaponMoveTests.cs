using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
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
