using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Quest;

/// <summary>
/// The message relay the quest and dialogue packages and the game talk through: a message name, a parameter and
/// optional values. A listener subscribes to a message with a parameter filter (empty hears every parameter); the
/// same listener, message and filter make one subscription however often they are added. An empty message name
/// hears every message.
/// </summary>
public static class MessageRelay
{
    private static readonly List<Subscription> _subscriptions = [];

    static MessageRelay() => FrameLoop.OnReset(_subscriptions.Clear);

    /// <summary>Subscribes <paramref name="listener"/>; a second subscription with the same three keys is ignored.</summary>
    public static void AddListener(object listener, string message, string parameter, Action<MessageArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(handler);
        parameter ??= "";
        if (_subscriptions.Exists(s => s.Matches(listener, message, parameter))) return;
        _subscriptions.Add(new Subscription(listener, message, parameter, handler));
    }

    /// <summary>Removes the one subscription with these keys; nothing when there is none.</summary>
    public static void RemoveListener(object listener, string message, string parameter) =>
        _subscriptions.RemoveAll(s => s.Matches(listener, message, parameter ?? ""));

    /// <summary>Removes every subscription of <paramref name="listener"/>.</summary>
    public static void RemoveListener(object listener) => _subscriptions.RemoveAll(s => ReferenceEquals(s.Listener, listener));

    /// <summary>How many subscriptions <paramref name="listener"/> holds.</summary>
    public static int CountListeners(object listener) => _subscriptions.Count(s => ReferenceEquals(s.Listener, listener));

    /// <summary>Sends a message to every listener whose message and filter match.</summary>
    public static void SendMessage(object? sender, string message, string parameter, params object?[] values) =>
        SendMessageTo(sender, null, message, parameter, values);

    /// <summary>
    /// Sends a message; with a <paramref name="target"/> only that listener hears it. Listeners that are destroyed
    /// components are dropped on the way.
    /// </summary>
    public static void SendMessageTo(object? sender, object? target, string message, string parameter, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(message);
        parameter ??= "";
        var args = new MessageArgs(sender, target, message, parameter, values ?? []);
        foreach (Subscription s in _subscriptions.ToArray())
        {
            if (s.Listener is Core.Object o && o == null)
            {
                _subscriptions.Remove(s);
                continue;
            }
            if (target != null && !ReferenceEquals(target, s.Listener)) continue;
            if (s.Message.Length > 0 && s.Message != message) continue;
            if (s.Parameter.Length > 0 && s.Parameter != parameter) continue;
            s.Handler(args);
        }
    }

    /// <summary>Sends a text "name:parameter" (no colon: the whole text is the name, with no parameter).</summary>
    public static void SendText(object? sender, string text)
    {
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0) SendMessage(sender, text, "");
        else SendMessage(sender, text[..colon], text[(colon + 1)..]);
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Record members")]
    private sealed record Subscription(object Listener, string Message, string Parameter, Action<MessageArgs> Handler)
    {
        public bool Matches(object listener, string message, string parameter) =>
            ReferenceEquals(Listener, listener) && Message == message && Parameter == parameter;
    }
}
