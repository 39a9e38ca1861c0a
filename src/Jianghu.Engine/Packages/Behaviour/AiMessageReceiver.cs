using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Behaviour;

/// <summary>One named listener of a message receiver and the calls a message to it runs.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiMessageListener
{
    public string Name = "";

    /// <summary>Called with the message text.</summary>
    public BoundEvent<string> onReceiveMessage = new();
}

/// <summary>Messages sent by graph nodes to named listeners on a character.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiMessageReceiver : Component
{
    public List<AiMessageListener> messagesListeners = [];

    protected override void Awake()
    {
        foreach (AiMessageListener l in messagesListeners) l.onReceiveMessage.owner = this;
    }

    /// <summary>Sends the message to every listener of that name; false when there is none.</summary>
    public bool Send(string listenerName, string message)
    {
        bool any = false;
        foreach (AiMessageListener l in messagesListeners)
        {
            if (l.Name != listenerName) continue;
            any = true;
            l.onReceiveMessage.Invoke(message);
        }
        return any;
    }
}
