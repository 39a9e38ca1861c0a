namespace Jianghu.Game.Quests;

/// <summary>Which reward a task gives: coins or one of the experience tracks.</summary>
public enum RewardType
{
    Money = 0,
    Wxp = 1,
    Fxp = 2,
    Cxp = 3,
    Pxp = 4,
}
