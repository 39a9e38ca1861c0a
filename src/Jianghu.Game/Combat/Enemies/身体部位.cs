namespace Jianghu.Game.Combat.Enemies;

/// <summary>A limb that an attack effect lights.</summary>
public enum 身体部位
{
    空 = 0,
    左手 = 1,
    右手 = 2,
    左脚 = 3,
    右脚 = 4,
}
