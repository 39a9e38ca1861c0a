using System.Diagnostics.CodeAnalysis;
namespace Jianghu.Engine.Packages.Quest;

/// <summary>One relay message as its listeners get it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MessageArgs
{
    public MessageArgs(object? sender, object? target, string message, string parameter, object?[] values)
    {
        this.sender = sender;
        this.target = target;
        this.message = message;
        this.parameter = parameter;
        this.values = values;
    }

    public object? sender { get; }

    /// <summary>The listener the message is meant for; null for everyone.</summary>
    public object? target { get; }

    public string message { get; }

    public string parameter { get; }

    public object?[] values { get; }

    /// <summary>The first value, or null.</summary>
    public object? firstValue => values.Length > 0 ? values[0] : null;
}
