using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>An NPC's task table.</summary>
public sealed class TaskidSO : DataAsset
{
    public TaskIDS[] TaskList = [];
}
