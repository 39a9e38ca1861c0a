namespace Jianghu.Game.Combat.Enemies;

/// <summary>The weapon an enemy holds.</summary>
public enum 武器类型
{
    空 = 0,
    棍 = 1,
    剑 = 2,
    长剑 = 3,
    匕首 = 4,
    水果刀a = 5,
    水果刀b = 6,
    砍刀a = 7,
    砍刀b = 8,
    大刀 = 9,
    长毛 = 10,
    红缨枪 = 11,
    Axe = 12,
}
