/*
 * Carries one query's answer as plain mutable fields; a default value has hit false and all else
 * zero.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Navigation;

/// <summary>The result of a walkable-surface query.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public struct NavMeshHit
{
    public Vector3 position;

    public Vector3 normal;

    public float distance;

    public int mask;

    public bool hit;
}
