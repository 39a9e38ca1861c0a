using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Overrides the sizes layout groups and size fitters see for its object; -1 leaves a size unset.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class LayoutElement : Component
{
    /// <summary>True keeps the object out of its parent's layout group.</summary>
    public bool ignoreLayout;

    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}
