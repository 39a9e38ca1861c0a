/*
 * Pins the integer arithmetic of MeleeDamageRules, one theory for each kind of hit. The methods
 * are called directly with plain numbers, so no game world is needed, and the rows sit at the
 * rounding steps and the floors.
 */
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Tests.Combat.Enemies;

public class MeleeDamageRulesTests
{
    /// <summary>
    /// The division drops the remainder: in the last row 13 / 7 = 1, so 5 + 0 + 1 = 6.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 20, 14)]  // 20 / 7 = 2
    [InlineData(10, 0, 6, 10)]   // a bonus of 6 adds nothing
    [InlineData(3, -5, 0, -2)]   // no floor for the player
    [InlineData(5, 0, 13, 6)]
    public void PlayerHitAddsMultiplierAndSeventhOfBonus(int value, int multiplier, int bonus, int expected) =>
        Assert.Equal(expected, MeleeDamageRules.PlayerHit(value, multiplier, bonus));

    /// <summary>
    /// The multiplier is added before defence is taken off: 8 + 2 - 10 / 5 = 8.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 23, 6)]   // 23 / 5 = 4
    [InlineData(3, 0, 40, 1)]    // floored at 1
    [InlineData(10, 0, 4, 10)]   // defence 4 subtracts nothing
    [InlineData(0, 0, 0, 1)]
    [InlineData(8, 2, 10, 8)]
    public void EnemyHitSubtractsFifthOfDefenceAtLeastOne(int value, int multiplier, int defence, int expected) =>
        Assert.Equal(expected, MeleeDamageRules.EnemyHit(value, multiplier, defence));

    [Theory]
    [InlineData(9, false, 5, 9)]
    [InlineData(9, true, 5, 14)]
    public void ApprenticeAddsDefaultDamageOnlyWithWeapon(int value, bool weapon, int defaultDamage, int expected) =>
        Assert.Equal(expected, MeleeDamageRules.TudiHit(value, weapon, defaultDamage));

    /// <summary>
    /// A "jian" does 15 whatever the value and defence; a "projectile" loses the whole defence, 20
    /// - 7 = 13, and is floored at 1.
    /// </summary>
    [Theory]
    [InlineData(40, "jian", 100, 15)]
    [InlineData(3, "jian", 0, 15)]
    [InlineData(20, "projectile", 7, 13)]
    [InlineData(5, "projectile", 30, 1)]
    public void ProjectileRule(int value, string kind, int defence, int expected) =>
        Assert.Equal(expected, MeleeDamageRules.ProjectileHit(value, kind, defence));
}
