namespace Jianghu.Game.Core;

/// <summary>What the fight spectators do; the argument of <see cref="NpcEventType.Audience"/>.</summary>
public enum AudienceState
{
    stand = 0,
    shout = 1,
    cheer = 2,
    boo = 3,
    encourage = 4,
    smallHit = 5,
    bigHit = 6,
}
