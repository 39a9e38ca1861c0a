using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;

namespace Jianghu.Game.Town;

/// <summary>Master Hong: his quests and the giver that offers them.</summary>
public sealed class NpcHongshifu : Component
{
    public QuestDef? questAsset;

    public QuestDef? TesttAsset;

    public QuestDef? TestAsset2;

    public QuestOfferer? QuestGiver;

    public Component? questIndicatorManager;

    protected override void Start() => QuestGiver = GetComponent<QuestOfferer>();
}
