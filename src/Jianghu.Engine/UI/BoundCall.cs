using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.UI;

/// <summary>
/// One call of a <see cref="BoundEvent"/>, set in scene data: the method <see cref="method"/> of the component
/// <see cref="component"/> on the object at <see cref="target"/>, with an optional <see cref="argument"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BoundCall
{
    /// <summary>
    /// Path of the object: searched under the event's owner and each object above it (a path may start with that
    /// object's own name), then from the scene's roots; empty for the owner itself.
    /// </summary>
    public string target = "";

    /// <summary>Type name of the component (full or short name).</summary>
    public string component = "";

    /// <summary>Name of a public method with no parameter or one.</summary>
    public string method = "";

    /// <summary>The argument as text (invariant numbers, true/false, enum names); none passes the event's own value.</summary>
    public string? argument;
}
