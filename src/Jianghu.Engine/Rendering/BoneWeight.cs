using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Rendering;

/// <summary>Up to four bones a vertex follows, by index into the skinned renderer's bones, with weights that
/// add up to one.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct BoneWeight
{
    public int boneIndex0;
    public int boneIndex1;
    public int boneIndex2;
    public int boneIndex3;
    public float weight0;
    public float weight1;
    public float weight2;
    public float weight3;
}
