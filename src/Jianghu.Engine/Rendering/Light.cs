using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A light: the sun shining along its object's forward axis, or a point light around its position.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Light : Component
{
    private static readonly List<Light> _enabled = [];

    static Light() => FrameLoop.OnReset(_enabled.Clear);

    public LightType type = LightType.Directional;

    public Color color = new(1f, 0.96f, 0.9f, 1f);

    public float intensity = 1f;

    /// <summary>How far a point light reaches, in world units.</summary>
    public float range = 10f;

    /// <summary>Lights that are enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> allLights => _enabled;

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);
}
