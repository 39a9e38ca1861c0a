using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Backend;

/// <summary>A point light for a world pass: where it is, its colour times intensity, and how far it reaches.</summary>
public readonly record struct PointLightState(Vector3 Position, Color Color, float Range);
