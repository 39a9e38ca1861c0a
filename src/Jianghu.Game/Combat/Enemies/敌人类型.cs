/*
 * Numbers the fighting styles; MyEnemy sends 精英 as AttackID 8, 南拳 as 14.
 */
namespace Jianghu.Game.Combat.Enemies;

/// <summary>An enemy's fighting style.</summary>
public enum 敌人类型
{
    男性 = 7,
    女性 = 8,
    精英 = 9,
    咏春 = 10,
    八极拳 = 11,
    虎拳 = 12,
    自由搏击 = 13,
    截拳道 = 14,
    南拳 = 15,
}
