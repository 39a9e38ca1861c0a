/*
 * Hands the stop to the AiMoveToPoints on the state machine's object, in whichever phase the graph
 * runs it; without that component nothing happens.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Packages.Controller;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Stops every walk of the character.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiStopMovesAction : AiStateAction
{
    public override string categoryName => "Movement/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) =>
        fsmBehaviour.GetComponent<AiMoveToPoints>()?.StopAllMoves();
}
