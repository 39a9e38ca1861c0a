namespace Jianghu.Game.Town;

/// <summary>States of the landlady.</summary>
public enum LandLady_States
{
    clean = 0,
    idle = 1,
    cash = 2,
    tray = 3,
}
