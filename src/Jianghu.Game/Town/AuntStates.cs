namespace Jianghu.Game.Town;

/// <summary>The escort aunt's states.</summary>
public enum AuntStates
{
    scare = 0,
    idle = 1,
    follow = 2,
    clean = 3,
}
