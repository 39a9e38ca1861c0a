/*
 * Checks the melee AI on the StallThug prefab from two sides. The first test puts two thugs under
 * one AiAttackGroup in front of a player, watches every frame until both have attacked, then hits
 * one of them repeatedly to see that it never blocks. The second places a lone thug far off at a
 * given level and compares its health, damage and defence with that level's numbers.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Tests.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Combat.Enemies;

/// <summary>The stall thugs' older melee AI: each strikes on its own time, whatever its group's turn, and never blocks;
/// its health and blows are its level's.</summary>
[Collection(GameStatics.Name)]
public class LegacyAiTests(GameStatics statics)
{
    [Fact]
    public void StallThugsInAGroupStrikeWithoutTakingItsTurnAndTakeHitsWithoutBlocking()
    {
        using var world = new CombatWorld(statics);
        world.SpawnPlayer(Vector3.Zero);
        AvatarController player = GameObject.FindWithTag("Player")!.GetComponent<AvatarController>()!;
        var group = new GameObject("Gang");
        AiAttackGroup token = group.AddComponent<AiAttackGroup>();
        GameObject template = Resources.Load<GameObject>("Enemies/StallThug")!;
        LegacyAiController[] thugs = [.. new[] { -0.7f, 0.7f }.Select(x =>
        {
            GameObject thug = Object.Instantiate(template, group.transform);
            thug.transform.position = new Vector3(x, 0f, 0.8f);
            thug.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f);
            LegacyAiController ai = thug.GetComponent<LegacyAiController>()!;
            ai.combatBlockingChance = ai.onDamageBlockingChance = 100;   // the older AI blocks never, whatever it is given
            return ai;
        })];

        var struck = new bool[2];
        bool turnTaken = false;
        // Stops as soon as both have struck, or after 15 s, in which case the check on struck
        // fails.
        for (int i = 0; i < 60 * 15 && !struck.All(s => s); i++)
        {
            world.Host.StepFrames(1);
            // Refilled each frame so that the thugs' blows cannot kill the player before both have
            // struck.
            player.currentHealth = player.maxHealth;
            // Sampled each frame and kept once true, since an attacker may hold the turn for only
            // a few frames.
            turnTaken |= token.hasAttack != null;
            for (int k = 0; k < 2; k++) struck[k] |= thugs[k].isAttacking;
        }
        Assert.All(struck, Assert.True);
        Assert.False(turnTaken, "a stall thug took the group's turn");

        LegacyAiController hit = thugs[0];
        for (int i = 0; i < 6; i++)
        {
            hit.TakeDamage(new DamageInfo(5) { sender = player.transform });
            world.Host.StepFrames(10);
            Assert.False(hit.isBlocking, $"blocked after hit {i + 1}");
        }
        // Six hits of 5 take the full 30 off the level-1 health of 110, so no hit was reduced.
        Assert.Equal(110 - 30, hit.currentHealth);
    }

    /// <summary>
    /// The rows fit straight lines in the level: health 80 + 30 per level, damage 4 + level,
    /// defence rate 20 + 3 per level. Level 5 gives 230, 9 and 35.
    /// </summary>
    [Theory]
    [InlineData(1, 110, 5, 23)]
    [InlineData(5, 230, 9, 35)]
    [InlineData(12, 440, 16, 56)]
    public void AStallThugTakesItsLevelsHealthAndBlowsAndStillNeverBlocks(int level, int health, int damage, int defenceRate)
    {
        using var world = new CombatWorld(statics);
        GameObject thug = Object.Instantiate(Resources.Load<GameObject>("Enemies/StallThug")!);
        thug.transform.position = new Vector3(0f, 0f, 20f);   // out of sight: nothing fights
        thug.GetComponent<MyEnemy>()!.enemyLV = (敌人等级)level;
        LegacyAiController ai = thug.GetComponent<LegacyAiController>()!;
        MeleeLoadout loadout = thug.GetComponent<MeleeLoadout>()!;
        // 1.5 s, enough for the level's record, which comes in at 1 s, to replace the prefab's
        // values.
        world.Host.StepFrames(90);

        Assert.Equal((health, health, damage, defenceRate), ((int)ai.maxHealth, (int)ai.currentHealth, loadout.defaultDamage.damageValue, loadout.defaultDefenseRate));
        Assert.Equal((0, 0), (ai.combatBlockingChance, ai.onDamageBlockingChance));
    }
}
