namespace Jianghu.Game.Combat.Animals;

#pragma warning disable CS8981
/// <summary>Kind of a hunted animal: which daily goal its kill counts for.</summary>
public enum animal
#pragma warning restore CS8981
{
    鸡 = 0,
    猪 = 1,
    蛇 = 2,
    鳄鱼 = 3,
    狗 = 4,
}
