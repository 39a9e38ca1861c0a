using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>Sends quest progress texts ("打败:0" style: a message name, a colon and a parameter) onto the relay.</summary>
public sealed class QuestMessenger : Component
{
    /// <summary>Sends <paramref name="text"/>, split at its first colon into message and parameter.</summary>
    public void SendToMessageSystem(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        MessageRelay.SendText(this, text);
    }
}
