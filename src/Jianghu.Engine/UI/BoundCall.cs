using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// One call of a <see cref="BoundEvent"/>, set in scene data: the method <see cref="method"/> of the component
/// <see cref="component"/> on the object <see cref="target"/> (in data a path, {"ref": "Canvas/Panel"}), with an
/// optional <see cref="argument"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BoundCall
{
    /// <summary>The object whose component is called; none calls the event owner's object.</summary>
    public GameObject? target;

    /// <summary>Type name of the component (full or short name).</summary>
    public string component = "";

    /// <summary>Name of a public method with no parameter or one.</summary>
    public string method = "";

    /// <summary>The argument as text (invariant numbers, true/false, enum names); none passes the event's own value.</summary>
    public string? argument;
}
