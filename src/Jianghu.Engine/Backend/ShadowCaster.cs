using System.Numerics;

namespace Jianghu.Engine.Backend;

/// <summary>A sphere that shades what lies behind it from the sun: a character's body for its shadow.</summary>
public readonly record struct ShadowCaster(Vector3 Centre, float Radius);
