using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>True while the AI controller's target is within its combat range (plus <see cref="margin"/>).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiTargetInRangeDecision : AiStateDecision
{
    public float margin = 0.5f;

    public override string categoryName => "Detection/";

    public override bool Decide(AiStateMachine fsmBehaviour) =>
        fsmBehaviour.aiController is { } ai && ai.currentTarget != null && ai.targetDistance <= ai.combatRange + margin;
}
