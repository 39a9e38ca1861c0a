namespace Jianghu.Game.School;

/// <summary>Which apprentices a wooden dummy fits.</summary>
public enum MuZhuangType
{
    /// <summary>Bare hands.</summary>
    punch = 0,

    /// <summary>With a weapon.</summary>
    sword = 1,

    shoot = 2,
}
