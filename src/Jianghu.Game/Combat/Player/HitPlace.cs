namespace Jianghu.Game.Combat.Player;

/// <summary>Where a finishing-move step's effect appears on the player.</summary>
public enum HitPlace
{
    左拳 = 0,
    右拳 = 1,
    左腿 = 2,
    右腿 = 3,
    上身中间 = 4,
    左手武器 = 5,
    右手武器 = 6,
}
