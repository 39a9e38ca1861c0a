/*
 * Lets a graph transition depend on the state machine's cached controller; a character without a
 * controller counts as having no target.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>True while the AI controller has a target.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiHasTargetDecision : AiStateDecision
{
    public override string categoryName => "Detection/";

    public override bool Decide(AiStateMachine fsmBehaviour) => fsmBehaviour.aiController?.currentTarget != null;
}
