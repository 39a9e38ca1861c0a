using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>The look of a clothing item on its body region, and the element damage it reduces.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class CharacterBodyPart : Component
{
    public BodyPart? bodyPart;

    /// <summary>The region's mesh when worn; none keeps the region's own mesh.</summary>
    public Mesh? characterMesh;

    public List<Material> meshMaterials = new();

    public ElementalDamage elementType = new();
}
