/*
 * Keys for publishing and subscribing on the gameplay bus; a listener pairs a key with its payload
 * type, as DownCar is registered with a string.
 */
namespace Jianghu.Game.Core;

/// <summary>Keys of the gameplay bus <see cref="EventCenter"/>.</summary>
public enum NpcEventType
{
    Audience = 0,
    Passers = 1,
    NPC_Information = 2,
    Shop = 3,
    TimeDay = 4,
    TimeNight = 5,
    QuestStateChange = 6,
    NPC = 7,
    WuGuanFight = 8,
    StartFight = 9,
    WuGuan_TudiFight = 10,
    WuGuan_Lose = 11,
    LoadingFinsh = 12,
    PlayerAnimationEnd = 13,
    EnemyAnimationEnd = 14,
    DialougueEnd = 15,
    DownCar = 16,
}
