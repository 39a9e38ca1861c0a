/*
 * Sends the message with a null argument to the state machine's own object, not through
 * AiMessageReceiver's named listeners; DontRequireReceiver accepts that no component has such a
 * method.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>Calls a method by name on the character's components.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiSendMessageAction : AiStateAction
{
    public string message = "";

    public override string categoryName => "Messages/";

    public override void DoAction(AiStateMachine fsmBehaviour, AiActionExecution executionType) =>
        fsmBehaviour.gameObject.SendMessage(message, null, SendMessageOptions.DontRequireReceiver);
}
