/*
 * Starts the fade on the Animator of the state machine's own object and does nothing when there is
 * none. The execution type is ignored, so as an update action it asks again every frame.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Cross-fades the character's animator to a state.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiPlayStateAction : AiStateAction
{
    public string state = "";

    public float fade = 0.2f;

    public override string categoryName => "Animator/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) =>
        fsmBehaviour.GetComponent<Animator>()?.CrossFadeInFixedTime(state, fade);
}
