using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Items;

/// <summary>One region of the character model and the look it was built with.</summary>
public sealed class CharacterPart
{
    public SkinnedMeshRenderer? meshRenderer;
    public BodyPart? bodyPart;
    public Mesh? defaultMesh;
    public List<Material> defaultMaterialS = new();
}
