namespace Jianghu.Game.Combat.Enemies;

/// <summary>An enemy's level: one member per level, then the boss.</summary>
public enum 敌人等级
{
    LV1 = 1,
    LV2 = 2,
    LV3 = 3,
    LV4 = 4,
    LV5 = 5,
    LV6 = 6,
    LV7 = 7,
    LV8 = 8,
    LV9 = 9,
    LV10 = 10,
    LV11 = 11,
    LV12 = 12,
    LV13 = 13,
    LV14 = 14,
    LV15 = 15,
    LV16 = 16,
    LV17 = 17,
    LV18 = 18,
    LV19 = 19,
    LV20 = 20,
    boss = 21,
}
