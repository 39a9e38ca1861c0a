using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Packages.Sky;

/// <summary>A lamp's light that follows the sky: off by day, full at night, fading through dusk and dawn.</summary>
public sealed class NightLight : Component
{
    /// <summary>The light's intensity at full night; read from the light when it starts.</summary>
    public float NightIntensity = -1f;

    private Light? _light;

    protected override void Start()
    {
        _light = GetComponent<Light>();
        if (_light != null && NightIntensity < 0f) NightIntensity = _light.intensity;
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_light == null) return;
        float night = DaySky.Darkness(DaySky.Current?.Hour ?? 12f);
        _light.intensity = NightIntensity * night;
        _light.enabled = night > 0.01f;
    }
}
