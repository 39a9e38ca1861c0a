using System.Diagnostics.CodeAnalysis;
namespace Jianghu.Engine.Packages.Quest;

/// <summary>Sends a relay message with a parameter and an optional whole-number value when it runs.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class QuestMessageAction : QuestStepAction
{
    public string message = "";

    public string parameter = "";

    /// <summary>Sent as the message's value when not null.</summary>
    public int? value;

    public override void Execute()
    {
        if (message.Length == 0) return;
        if (value is int v) MessageRelay.SendMessage(Quest, message, parameter, v);
        else MessageRelay.SendMessage(Quest, message, parameter);
    }
}
