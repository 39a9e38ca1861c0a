using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>Kept for assets that name it; it carries nothing.</summary>
public class QuestData_SO : DataAsset;
