using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Town;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: brings the taxi to the district's stand, or sends the kept one away.</summary>
public sealed class SetChuzhuche : QuestStepAction
{
    public bool CreateCar;

    public bool DeleteCar;

    /// <summary>The taxi this action made.</summary>
    public GameObject? Chuzhuce;

    public override void Execute()
    {
        if (CreateCar && NpcChuzhuche.instance == null) Chuzhuce = NpcChuzhuche.Create();
        // A taxi made just now is not yet the kept one, so it stays.
        if (DeleteCar && NpcChuzhuche.instance != null) NpcChuzhuche.DestroyInstance();
    }
}
