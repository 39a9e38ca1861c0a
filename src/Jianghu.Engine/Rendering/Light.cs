using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A light shining along its object's forward axis.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Light : Component
{
    private static readonly List<Light> _enabled = [];

    static Light() => FrameLoop.OnReset(_enabled.Clear);

    public LightType type = LightType.Directional;

    public Color color = new(1f, 0.96f, 0.9f, 1f);

    public float intensity = 1f;

    /// <summary>Lights that are enabled on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> allLights => _enabled;

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);
}
