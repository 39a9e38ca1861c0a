using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Backend;

/// <summary>Fog for a world pass; <see cref="Enabled"/> false draws none.</summary>
public readonly record struct FogState(bool Enabled, FogMode Mode, Color Color, float Start, float End, float Density)
{
    /// <summary>How much of the fog colour covers a point at this distance from the eye, 0 to 1.</summary>
    public float Amount(float distance)
    {
        if (!Enabled)
            return 0f;
        float visible = Mode switch
        {
            FogMode.Linear => End > Start ? (End - distance) / (End - Start) : (distance < Start ? 1f : 0f),
            FogMode.Exponential => MathF.Exp(-Density * distance),
            _ => MathF.Exp(-(Density * distance) * (Density * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }
}
