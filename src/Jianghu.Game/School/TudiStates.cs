namespace Jianghu.Game.School;

/// <summary>States of the simple patrol controller.</summary>
public enum TudiStates
{
    拜师 = 0,
    巡逻 = 1,
    习武 = 2,
    交谈 = 3,
    跟随 = 4,
    逃离 = 5,
    坐下 = 6,
}
