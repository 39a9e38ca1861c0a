namespace Jianghu.Game.Combat.Player;

/// <summary>One finishing move: the item that unlocks it, its ready pose, the stand-off distance, the paired
/// animations and one entry per damage step.</summary>
public sealed class ExecutionInformation
{
    /// <summary>The item the player must own.</summary>
    public int Item_ID;

    public string Ready_Animation = "";

    /// <summary>Metres from the enemy during the paired animation.</summary>
    public float Distance;

    public string Player_Animation = "";

    /// <summary>The enemy's half of the pair; may be empty.</summary>
    public string Enemy_Animation = "";

    public List<ExecutionOther> Other = [];
}
