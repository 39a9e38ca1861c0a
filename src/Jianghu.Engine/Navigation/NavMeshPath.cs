using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Navigation;

/// <summary>A computed path: its corner points and whether it reaches the destination.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMeshPath
{
    internal List<Vector3> Corners { get; } = [];

    public Vector3[] corners => Corners.ToArray();

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public void ClearCorners()
    {
        Corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
