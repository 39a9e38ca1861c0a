using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Rendering;

/// <summary>A scene's own light and fog settings, copied into <see cref="RenderSettings"/> when the scene starts.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class SceneLighting : Component
{
    public bool fog;

    public Color fogColor = new(0.5f, 0.5f, 0.5f, 1f);

    public FogMode fogMode = FogMode.ExponentialSquared;

    public float fogDensity = 0.01f;

    public float fogStartDistance;

    public float fogEndDistance = 300f;

    public Color ambientLight = new(0.21f, 0.23f, 0.26f, 1f);

    /// <summary>The light to treat as the sun; when unset, the brightest directional light.</summary>
    public Light? sun;

    protected override void Awake() => Apply();

    /// <summary>Copies these settings into <see cref="RenderSettings"/>.</summary>
    public void Apply()
    {
        RenderSettings.fog = fog;
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.ambientLight = ambientLight;
        RenderSettings.sun = sun;
    }
}
