/*
 * Covers finishing moves from the choice of target to the kill. A staggered enemy enters
 * ExecutionHelper.executionList, TryToExecution picks a candidate and a move, a ready pose plays
 * in slow motion, and then both fighters play their animations while PlayEffect deals the damage
 * steps. Some tests run this whole path by stepping frames; others set the target or weapon
 * directly and call a single stage. The last one checks the shipped catalogue against the
 * fighter's animator states.
 */
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Finishing;

[Collection(GameStatics.Name)]
public class FinishingMoveTests(GameStatics statics)
{
    [Fact]
    public void AStaggeredThugIsFinishedInSlowMotionAndTheLastStepKillsIt()
    {
        using var world = new FinishingWorld(statics);
        MyEnemy thug = world.Yard.SpawnThug("Thug", new Vector3(0f, 0f, 1.8f), 180f);
        world.Step(70);   // past the thug's level set-up
        Assert.False(world.Helper.TryToExecution());   // not staggered: nothing offered

        thug.StartExecuted();
        // The thug joins the candidates in its own update, so a frame must pass after
        // StartExecuted.
        world.Step(1);
        Assert.Contains(thug, ExecutionHelper.executionList);
        Assert.True(world.Helper.HasExecutableCandidate());
        // Low enough that the second of the three 30-point steps would kill, so the hold at 1 is
        // exercised on the full path.
        thug.healthController!.currentHealth = 50f;
        Assert.True(world.Helper.TryToExecution());
        Assert.True(world.Helper.isInExecution);
        Assert.True(Physics.GetIgnoreLayerCollision(ExecutionHelper.PlayerLayer, ExecutionHelper.EnemyLayer));

        world.Step(3);
        Assert.Equal(0.5f, Time.timeScale);
        Animator ani = world.Player.GetComponent<Animator>()!;
        // Unscaled time keeps the player's animation at full speed while the game runs at half.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, ani.updateMode);

        // The pose plays through, then the step in: normal time, the gauge emptied, the pair facing each other.
        Assert.True(world.Yard.StepUntil(() => Time.timeScale == 1f, 120));
        Assert.Equal(0f, thug.currentExecuteValue);
        // The 0.9 is the Distance of the move in the test catalogue; the enemy's height is left
        // out.
        Assert.Equal(0.9f, Vector3.Distance(world.Helper.player_dis, world.Helper.enemyPos with { Y = 0f }), 3);
        // The player moves to player_dis over several frames, so the position is checked only
        // after these.
        world.Step(8);
        Assert.True(Vector3.Distance(world.Player.transform.position, world.Helper.player_dis) < 0.2f);
        world.Step(4);
        Assert.True(ani.GetCurrentAnimatorStateInfo(7).IsName("FinisherAttacker"));
        Assert.True(thug.ani!.GetCurrentAnimatorStateInfo(0).IsName("FinisherVictim"));
        Assert.False(thug.InExecutedTip);

        Assert.True(world.Yard.StepUntil(() => !world.Helper.isInExecution, 200));
        Assert.True(thug.healthController.isDead);   // 50 - 30, then held at 1, then the last step kills
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(AnimatorUpdateMode.Normal, ani.updateMode);
        Assert.False(Physics.GetIgnoreLayerCollision(ExecutionHelper.PlayerLayer, ExecutionHelper.EnemyLayer));
    }

    [Fact]
    public void DamageStepsLeaveTheTargetAtOneUntilTheLastStep()
    {
        using var world = new FinishingWorld(statics);
        MyEnemy thug = world.StaggeredThug(new Vector3(0f, 0f, 1.5f), 180f);
        HealthComponent health = thug.healthController!;
        // Set by hand so that PlayEffect can be called without playing the move, which leaves the
        // health between steps under the test's control.
        world.Helper.executionTarget = thug.transform;
        world.Helper.execution = FinishingWorld.Catalogue().Punch.Stand[0];

        health.ChangeMaxHealth(200);
        health.currentHealth = 100.5f;
        world.Helper.PlayEffect(0);
        world.Helper.PlayEffect(1);
        // Steps 0 and 1 take 30 each: 100.5 - 60 = 40.5.
        Assert.Equal(40.5f, health.currentHealth, 3);
        world.Helper.PlayEffect(7);   // beyond the steps: ignored
        Assert.Equal(40.5f, health.currentHealth, 3);

        health.currentHealth = 20.5f;
        world.Helper.PlayEffect(1);   // would kill, is not the last: left at 1 and its fraction
        Assert.Equal(1.5f, health.currentHealth, 3);
        Assert.False(health.isDead);
        // Index 2 is the last of the three steps, the only one allowed to kill.
        world.Helper.PlayEffect(2);
        Assert.True(health.isDead);
    }

    [Fact]
    public void OnlyLiveCandidatesShowingTheirTipAndNotLyingBackTurnedAreOffered()
    {
        using var world = new FinishingWorld(statics);
        MyEnemy thug = world.StaggeredThug(new Vector3(0f, 0f, 1.5f), 180f);
        Assert.True(world.Helper.HasExecutableCandidate());

        thug.isGround = true;   // lying, facing the player
        Assert.True(world.Helper.HasExecutableCandidate());
        // Only the facing changes: a lying enemy counts when it faces the player, and not when its
        // back is turned.
        thug.transform.rotation = Quaternion.Identity;   // lying with its back to the player
        Assert.False(world.Helper.HasExecutableCandidate());

        thug.isGround = false;
        // Far more than the thug's health; the dead thug must no longer be offered, even though it
        // was staggered.
        thug.healthController!.TakeDamage(new DamageInfo(10000));
        Assert.False(world.Helper.HasExecutableCandidate());
        Assert.False(world.Helper.TryToExecution());
    }

    [Fact]
    public void ADownedTargetFallsBackToBareHandsButAStandingOneWithAWeaponDoesNot()
    {
        using var world = new FinishingWorld(statics);
        MyEnemy thug = world.StaggeredThug(new Vector3(0f, 0f, 1.5f), 180f);
        world.Helper.executionTarget = thug.transform;
        world.Helper.weaponAttackIds = () => (1, -1);   // a sword in the left hand; its only move needs item 99

        // The only sword move needs an item the player lacks, so a standing target gets no move at
        // all rather than a bare-hand one.
        world.Helper.GetIdAnimationSo(false);
        Assert.Null(world.Helper.execution);
        thug.isGround = true;
        world.Helper.GetIdAnimationSo(false);
        Assert.Same(world.Helper.executionType_Sos!.Punch.Ground[0], world.Helper.execution);
        // Once item 99 is owned, the sword move is chosen, so the earlier null came from the
        // missing item alone.
        world.Owned.Add(99);
        thug.isGround = false;
        world.Helper.GetIdAnimationSo(false);
        Assert.Same(world.Helper.executionType_Sos.Sword.Stand[0], world.Helper.execution);
    }

    /// <summary>
    /// A gun in either hand wins over a sword, and a sword over a knife. Empty hands, -1 and -1,
    /// mean Punch, while an id without finishing moves, such as 2, gives None.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, WeaponClass.Punch)]
    [InlineData(1, -1, WeaponClass.Sword)]
    [InlineData(-1, 6, WeaponClass.Sword)]
    [InlineData(1, 3, WeaponClass.Gun)]
    [InlineData(3, 1, WeaponClass.Gun)]
    [InlineData(5, -1, WeaponClass.Knife)]
    [InlineData(5, 6, WeaponClass.Sword)]
    [InlineData(2, -1, WeaponClass.None)]
    public void TheHandsChooseTheWeaponClass(int left, int right, WeaponClass expected) =>
        Assert.Equal(expected, ExecutionHelper.WeaponClassOf(left, right));

    [Fact]
    public void TheShippedCatalogueNamesOnlyFighterStatesAndEveryClassHasStarterMoves()
    {
        using var world = new FinishingWorld(statics);
        // Loaded from the game's resources instead of taken from the helper, which holds the small
        // test catalogue.
        ExecutionType_So so = Resources.Load<ExecutionType_So>(ExecutionHelper.CataloguePath)!;
        Animator ani = world.Player.GetComponent<Animator>()!;
        world.Step(1);
        foreach (WeaponClass weapon in new[] { WeaponClass.Punch, WeaponClass.Sword, WeaponClass.Knife, WeaponClass.Gun })
        {
            // A negative Item_ID marks the starter move. Assert.Single also fails on a second one,
            // so each class must have exactly one.
            ExecutionInformation starter = Assert.Single(so.ExecutionsOf(weapon).Stand, e => e.Item_ID < 0);
            Assert.Equal(3, starter.Other.Count);
            foreach (string state in new[] { starter.Ready_Animation, starter.Player_Animation })
            {
                // The player's moves are looked up on layer 7 and the victim's on layer 0, both in
                // the player's animator.
                Assert.True(ani.HasState(7, Animator.StringToHash(state)), state);
            }
            Assert.True(ani.HasState(0, Animator.StringToHash(starter.Enemy_Animation)), starter.Enemy_Animation);
            foreach (ExecutionDir dir in Enum.GetValues<ExecutionDir>())
            {
                // Every side needs exactly one break for each weapon class, named after its
                // animator state.
                BreakAttackInfor b = Assert.Single(so.BreaksOf(weapon).For(dir));
                Assert.True(ani.HasState(7, Animator.StringToHash(b.name)), b.name);
            }
        }
    }
}
