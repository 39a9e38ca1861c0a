/*
 * Writes one fixed line to the log each time the graph runs it; the graph, the execution type and
 * the collider field are not read.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Behaviour;

namespace Jianghu.Game.Quests;

/// <summary>Behaviour-graph action that notes the player leaving the area.</summary>
public class vAreaEvent : AiStateAction
{
    public Component? collider;

    public override string categoryName => "Custom Example/";

    public override string defaultName => "区域时间检测";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) => Debug.Log("主角离开了区域");
}
