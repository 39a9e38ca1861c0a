namespace Jianghu.Game.Quests;

/// <summary>A list's contents: the row template and one entry per row.</summary>
public class DataListOptions : UIBehaviourOptions
{
    public UIBehaviour? prefab;

    public List<UIBehaviourOptions> list = [];
}
