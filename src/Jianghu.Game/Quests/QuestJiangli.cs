using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>Kept for scenes that name it; it does nothing.</summary>
public class QuestJiangli : Component;
