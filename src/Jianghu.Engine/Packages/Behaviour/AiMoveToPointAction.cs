using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Sends the character to a move point by index (on entry, or whenever it runs).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiMoveToPointAction : AiStateAction
{
    public int index;

    public override string categoryName => "Movement/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) =>
        fsmBehaviour.GetComponent<AiMoveToPoints>()?.MoveToPoint(index);
}
