/*
 * Checks how thugs share out attacks and how they block, by stepping a CombatWorld frame by frame
 * and sampling the fighters after each step. The first test puts two thugs under one
 * AiAttackGroup, counts frames in which both strike or both are in a combo, then kills the holder
 * of the turn. The second lets the player punch a thug that does not attack and records each loss
 * of health. Quick supplies the stat records, and isBiwu is set on the thugs so that these records
 * stay in force.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Tests.Core;

namespace Jianghu.Game.Tests.Combat.Enemies;

[Collection(GameStatics.Name)]
public class AiTurnTests(GameStatics statics)
{
    /// <summary>
    /// Attack gaps of 0.3 to 0.6 seconds pack many turns into a short run. Each call makes a new
    /// record, so two thugs do not share their health.
    /// </summary>
    private static CharacterData_So Quick(int blocking) => new()
    {
        maxHealth = 500, currentHealth = 500, damage = 1, minAttackTime = 0.3f, maxAttackTime = 0.6f, maxAttackCount = 3,
        blockingChance = blocking, Speed = 1f, defenceRate = 50, defenceRange = 120,
    };

    [Fact]
    public void GroupMembersAttackOneAtATimeAndADeadHolderGivesUpTheTurn()
    {
        using var world = new CombatWorld(statics);
        world.SpawnPlayer(Vector3.Zero);
        var group = new GameObject("Gang");
        AiAttackGroup token = group.AddComponent<AiAttackGroup>();
        MyEnemy a = world.SpawnThug("A", new Vector3(-0.7f, 0f, 0.7f), 180f, group: group.transform, data: Quick(0));
        MyEnemy b = world.SpawnThug("B", new Vector3(0.7f, 0f, 0.7f), 180f, group: group.transform, data: Quick(0));
        a.isBiwu = b.isBiwu = true;  // keep these records instead of the level's
        var ais = new[] { a.GetComponent<MyControlAIMelee>()!, b.GetComponent<MyControlAIMelee>()! };
        var attacked = new bool[2];
        int bothStriking = 0;
        int bothCombo = 0;
        // Twelve seconds at 60 frames each, stepped singly so that an overlap of even one frame is
        // counted.
        for (int i = 0; i < 60 * 12; i++)
        {
            world.Host.StepFrames(1);
            // One attacker at a time: never two members with a blow in the air.
            if (ais.All(Striking)) bothStriking++;
            if (ais.All(x => x.isAttacking)) bothCombo++;
            // Remembers whether each member has struck at all; without it, a thug that never got a
            // turn would pass the overlap checks.
            for (int k = 0; k < 2; k++) attacked[k] |= Striking(ais[k]);
        }
        Assert.Equal(0, bothStriking);
        // Only the tail of a combo whose blow landed may run on while the next member begins (about 0.2 s in
        // 12 s); members that ignored the turn overlap for seconds.
        Assert.InRange(bothCombo, 0, 30);
        Assert.All(attacked, Assert.True);

        // The kill has to come while A holds the turn, otherwise an empty token would prove
        // nothing.
        Assert.True(world.StepUntil(() => token.hasAttack == a.gameObject, 60 * 10));
        a.healthController!.TakeDamage(new DamageInfo(10000));
        // No frame is stepped after the kill, so the turn must be given up within the damage call
        // itself.
        Assert.Null(token.hasAttack);
        Assert.True(world.StepUntil(() => ais[1].isAttacking, 60 * 5));
    }

    /// <summary>
    /// A thug counts as striking while any of its attack objects can deal damage, which is narrower
    /// than isAttacking: that can stay true between and after blows.
    /// </summary>
    private static bool Striking(MyControlAIMelee ai) =>
        ai.GetComponentsInChildren<MeleeAttackObject>().Any(o => o.canApplyDamage);

    [Fact]
    public void HitThugBlocksAndBlockedPunchesLoseHalf()
    {
        using var world = new CombatWorld(statics);
        MyCharacter player = world.SpawnPlayer(Vector3.Zero);
        CharacterData_So calm = Quick(100);
        // With 30 seconds between attacks, the thug does not get to attack in the roughly seven
        // seconds this test lasts, so its blocking is seen alone.
        calm.minAttackTime = calm.maxAttackTime = 30f;
        MyEnemy thug = world.SpawnThug("Thug", new Vector3(0f, 0f, 0.9f), 180f, data: calm);
        thug.isBiwu = true;
        world.Host.StepFrames(70);
        MyControlAIMelee ai = thug.GetComponent<MyControlAIMelee>()!;
        Assert.False(ai.isBlocking);

        var losses = new List<float>();
        float last = ai.currentHealth;
        // The condition does the work on each step: it taps the punch key every 20th frame, three
        // times a second, and notes each drop in health. The returned value is not needed, because
        // a timeout leaves fewer than two losses and fails the comparison below.
        world.StepUntil(() =>
        {
            if (Time.frameCount % 20 == 0) world.Devices.Input.Tap(Engine.Input.KeyCode.J);
            if (ai.currentHealth < last) losses.Add(last - ai.currentHealth);
            last = ai.currentHealth;
            return losses.Count == 2;
        }, 60 * 6);

        Assert.Equal([12f, 6f], losses);  // the stat record's 12 raises the block; the next is blocked at rate 50
        Assert.True(ai.isBlocking);
        Assert.True(player.GetComponent<MeleeLoadout>()!.isPlayer);
    }
}
