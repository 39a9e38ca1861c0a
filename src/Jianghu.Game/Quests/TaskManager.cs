using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>Kept for scenes that name it; it does nothing with its nodes.</summary>
public class TaskManager : Component
{
    public List<TaskNode> nodes = [];
}
