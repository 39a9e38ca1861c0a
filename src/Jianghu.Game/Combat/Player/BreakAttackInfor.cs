namespace Jianghu.Game.Combat.Player;

/// <summary>One break attack: the player's animator state and the distance it is played from.</summary>
public sealed class BreakAttackInfor
{
    public string name = "";

    /// <summary>Metres from the enemy.</summary>
    public float distance;
}
