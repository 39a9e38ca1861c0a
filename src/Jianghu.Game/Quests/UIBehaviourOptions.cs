namespace Jianghu.Game.Quests;

/// <summary>What a list row is given: its key in the list and the id of what it shows.</summary>
public class UIBehaviourOptions
{
    /// <summary>The row's key in its list.</summary>
    public int index;

    public string itemId = "";
}
