namespace Jianghu.Game.Town;

/// <summary>States of a shopkeeper.</summary>
public enum NormalShopNPC_States
{
    working = 0,
    go_to_work = 1,
    go_off_work = 2,
    idle = 3,
    scare = 4,
}
