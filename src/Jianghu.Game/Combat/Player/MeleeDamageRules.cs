using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The game's damage arithmetic for melee blows and projectiles. Divisions are integer divisions toward zero.
/// </summary>
public static class MeleeDamageRules
{
    /// <summary>Damage of an arrow against a fighter with a stat record, whatever its defence.</summary>
    public const int ArrowDamage = 15;

    /// <summary>A player blow: value + multiplier + equipment attack bonus / 7; no lower bound.</summary>
    public static int PlayerHit(int value, int multiplier, int attackBonus) => value + multiplier + attackBonus / 7;

    /// <summary>An apprentice's blow: the value, plus its default damage when it holds a right-hand weapon.</summary>
    public static int TudiHit(int value, bool holdsWeapon, int defaultDamage) => holdsWeapon ? value + defaultDamage : value;

    /// <summary>Anybody else's blow: value + multiplier − the player's defence / 5, at least 1.</summary>
    public static int EnemyHit(int value, int multiplier, int playerDefence) => Math.Max(1, value + multiplier - playerDefence / 5);

    /// <summary>A projectile that strikes a fighter with a stat record.</summary>
    public static int ProjectileHit(int value, string damageType, int defence) =>
        damageType == "jian" ? ArrowDamage : Math.Max(1, value - defence);

    /// <summary>The loadout's damage value for one blow's copied record.</summary>
    public static int DamageValue(MeleeLoadout loadout, DamageInfo hit)
    {
        MyCharacter? player = MyCharacter.instance;
        if (loadout.isPlayer) return PlayerHit(hit.damageValue, loadout.damageMultiplier, player?.FinalAttackAdd() ?? 0);
        if (loadout.isTudi)
        {
            int value = TudiHit(hit.damageValue, loadout.rightWeapon != null, loadout.defaultDamage.damageValue);
            Debug.Log("徒弟的伤害：" + value.ToString(CultureInfo.InvariantCulture));
            return value;
        }
        return EnemyHit(hit.damageValue, loadout.damageMultiplier, player?.GetDefense() ?? 0);
    }

    /// <summary>Makes <see cref="DamageValue"/> the melee package's damage rule.</summary>
    public static void Install()
    {
        MeleeLoadout.damageRule = DamageValue;
        GunHandler.damageRule = ShotValue;
        GunHandler.equipRule = FirearmRule.CheckEquip;
    }

    /// <summary>A shot on a fighter: the projectile rule when it has a stat record, the weapon's damage otherwise.</summary>
    public static int ShotValue(HealthComponent target, DamageInfo hit) =>
        target.GetComponent<CharacterStats>() is { } stats ? ProjectileHit(hit.damageValue, hit.damageType, stats.Defense) : hit.damageValue;
}
