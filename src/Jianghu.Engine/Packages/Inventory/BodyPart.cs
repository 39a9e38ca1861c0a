using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>A body region that clothing dresses; regions are told apart by the asset's name ("Torso", "Feet").</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyPart : DataAsset
{
    /// <summary>With nothing worn the region is hidden rather than shown in its own look.</summary>
    public bool isDisabledWhenEmpty;
}
