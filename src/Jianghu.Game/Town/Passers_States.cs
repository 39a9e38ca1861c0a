namespace Jianghu.Game.Town;

/// <summary>States of a passer-by; talk, fear and air have no state object.</summary>
public enum Passers_States
{
    idle = 0,
    walk = 1,
    talk = 2,
    escape = 3,
    fear = 4,
    Leave = 5,
    collision = 6,
    onlyIdle = 7,
    hit = 8,
    air = 9,
}
