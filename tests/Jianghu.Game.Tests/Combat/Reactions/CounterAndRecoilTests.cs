/*
 * Checks the fighting reactions around a block or counter: when a counterattack may land, which
 * side an enemy stands on, and which sound a block makes. Each test builds a CombatWorld and
 * places the player and thugs by hand. The counter test goes through key input and stepped frames,
 * while the sound tests call OnStateEnter directly and collect what CombatSounds reports. A weapon
 * has to hang from the right-arm bone before InitInout is called, so that the loadout can find it.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Combat.Enemies;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Reactions;

[Collection(GameStatics.Name)]
public class CounterAndRecoilTests(GameStatics statics)
{
    [Fact]
    public void ACounterLandsOnlyInsideTheWindowOfTheEnemyThatOpenedIt()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        MyCounterAttack counter = player.gameObject.AddComponent<MyCounterAttack>();
        counter.AnimationName = "Kick1";
        counter.targetAnimationName = "KnockDown";
        // The component being enabled is what marks an open window, so it starts out disabled;
        // StartAttack turns it on and EndAttack turns it off.
        counter.enabled = false;
        MyEnemy a = world.SpawnThug("A", new Vector3(0f, 0f, 1.5f), 180f);
        MyEnemy b = world.SpawnThug("B", new Vector3(1.5f, 0f, 0f), -90f);
        CounterattackEnemy ca = a.gameObject.AddComponent<CounterattackEnemy>();
        CounterattackEnemy cb = b.gameObject.AddComponent<CounterattackEnemy>();
        var landed = new List<string>();
        counter.onCounter += e => landed.Add(e.name);
        // Gives the player and both thugs a little over a second, at 60 frames a second, to start
        // up and settle.
        world.Host.StepFrames(70);

        counter.Zhengmian();   // no window: nothing
        world.Devices.Input.Tap(KeyCode.F);
        world.Host.StepFrames(1);
        Assert.Empty(landed);

        ca.StartAttack();
        Assert.True(counter.enabled);
        Assert.Equal("正面", ca.side);
        cb.StartAttack();   // a second enemy finds the window taken
        Assert.True(cb.inAttack);
        // B is attacking too, but the counter still aims at A, who opened the window first.
        Assert.Same(a.transform, counter.executionTargetPosition);
        cb.EndAttack();
        Assert.True(counter.enabled);   // B closing its attack leaves A's window open

        world.Devices.Input.Tap(KeyCode.F);
        world.Host.StepFrames(8);
        Assert.Equal(["A"], landed);
        // KnockDown may still be blending in after eight frames, so it counts as either the
        // current or the next state.
        Assert.True(a.ani!.GetCurrentAnimatorStateInfo(0).IsName("KnockDown") || a.ani.GetNextAnimatorStateInfo(0).IsName("KnockDown"));

        ca.EndAttack();
        Assert.False(counter.enabled);
        counter.Zhengmian();
        // Still the one counter from before: with the window closed, the call adds nothing.
        Assert.Single(landed);
    }

    /// <summary>
    /// The enemy stands at -Z and only the player turns. At yaw 0 the player looks along +Z with
    /// the enemy behind (背面), and at 180 the enemy is in front (正面). At 90 the player looks along
    /// +X, which puts -Z on the right (右边); at -90 it is on the left (左边).
    /// </summary>
    [Theory]
    [InlineData(0f, "背面")]
    [InlineData(180f, "正面")]
    [InlineData(90f, "右边")]
    [InlineData(-90f, "左边")]
    public void TheWindowNamesTheSideTheEnemyStandsOn(float playerYaw, string side)
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(playerYaw * MathF.PI / 180f, 0f, 0f);
        CounterattackEnemy enemy = world.SpawnThug("A", new Vector3(0f, 0f, -1.5f), 0f).gameObject.AddComponent<CounterattackEnemy>();
        Assert.Equal(side, enemy.SideOf(player.transform));
    }

    [Fact]
    public void TheArmedPlayersBlockShowsTheSpecialRecoilAboutOneTimeInSevenWithoutItsSound()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        var sword = new GameObject("Sword");
        MeleeWeapon weapon = sword.AddComponent<MeleeWeapon>();
        weapon.attackID = 1;
        world.Host.StepFrames(1);
        // The weapon counts as held by its place in the hierarchy, so it goes under the arm bone
        // before InitInout reads the loadout.
        sword.transform.SetParent(player.GetComponent<Body>()!.GetBone(BodyHitZone.RightArm), false);
        player.GetComponent<MeleeLoadout>()!.InitInout();
        var sounds = new List<string>();
        CombatSounds.played += (s, _) => sounds.Add(s);
        var recoil = new DefenceRecoil { isPlayer = true, enterSoundGroup = "格挡" };
        Animator ani = player.GetComponent<Animator>()!;

        for (int i = 0; i < 700; i++) recoil.OnStateEnter(ani, default, 0);
        // The special recoil plays no sound, so the entries that left none give its count.
        int special = 700 - sounds.Count;
        // One in seven of 700 is 100. The band of 30 either way is over three standard deviations
        // (about 9.3 each), so chance alone rarely fails the test.
        Assert.InRange(special, 70, 130);
        Assert.All(sounds, s => Assert.Equal("格挡", s));

        weapon.attackID = 3;   // a staff knocks on wood
        sounds.Clear();
        for (int i = 0; i < 20; i++) recoil.OnStateEnter(ani, default, 0);
        // Some of the 20 entries may be silent special recoils, so one wooden sound is enough, as
        // long as the metal one never appears.
        Assert.Contains("Wood_Hit", sounds);
        Assert.DoesNotContain("格挡", sounds);
    }

    /// <summary>
    /// Takes away one condition at a time: first no weapon with the right target, then a weapon
    /// with no target, and last both together, when the block sounds.
    /// </summary>
    [Fact]
    public void AnEnemysBlockSoundsOnlyWithARightHandWeaponAgainstThePlayer()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0, 0, 2), 180f);
        world.Host.StepFrames(1);
        var sounds = new List<string>();
        CombatSounds.played += (s, _) => sounds.Add(s);
        var block = new MyPlaySound { DefenceBlack = true, enterSoundGroup = "格挡" };
        Animator ani = thug.GetComponent<Animator>()!;
        AiController ai = thug.GetComponent<AiController>()!;

        ai.SetCurrentTarget(player.transform);
        block.OnStateEnter(ani, default, 0);
        Assert.Empty(sounds);   // bare hands

        var staff = new GameObject("Staff");
        MeleeWeapon weapon = staff.AddComponent<MeleeWeapon>();
        weapon.attackID = 3;
        world.Host.StepFrames(1);
        staff.transform.SetParent(thug.GetComponent<Body>()!.GetBone(BodyHitZone.RightArm), false);
        thug.GetComponent<MeleeLoadout>()!.InitInout();
        // The thug is armed now, so the missing target is the only reason left for silence.
        ai.SetCurrentTarget(null);
        block.OnStateEnter(ani, default, 0);
        Assert.Empty(sounds);   // not on the player

        ai.SetCurrentTarget(player.transform);
        block.OnStateEnter(ani, default, 0);
        weapon.attackID = 1;
        block.OnStateEnter(ani, default, 0);
        // One sound for each entry, in order: attackID 3 gives the wooden knock and attackID 1 the
        // state's own group.
        Assert.Equal(["Wood_Hit", "格挡"], sounds);

        // Without the block flag the state's own group plays, whoever the animator is.
        sounds.Clear();
        new MyPlaySound { enterSoundGroup = "出拳" }.OnStateEnter(player.GetComponent<Animator>()!, default, 0);
        // With no sound group set, entering the state plays nothing, so the list below holds only
        // the first call's sound.
        new MyPlaySound().OnStateEnter(player.GetComponent<Animator>()!, default, 0);
        Assert.Equal(["出拳"], sounds);
    }
}

