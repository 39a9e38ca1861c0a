using System.Numerics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Audio;

/// <summary>Gain and pan of a sound at a point, heard from the main camera.</summary>
internal static class SpatialMix
{
    /// <summary>Full gain up to <paramref name="minDistance"/>, min/d scaled by a linear fade to silence at
    /// <paramref name="maxDistance"/>; pan by the listener's right. Blend 0 is flat; no camera hears it flat.</summary>
    public static (float gain, float pan) At(Vector3 position, float blend, float minDistance, float maxDistance)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        if (blend == 0f || Camera.main is not { } listener)
            return (1f, 0f);
        Vector3 offset = position - listener.transform.position;
        float distance = offset.Length();
        float fade = distance <= minDistance ? 1f
            : distance >= maxDistance ? 0f
            : minDistance / distance * (1f - (distance - minDistance) / (maxDistance - minDistance));
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.transform.right) : 0f;
        return (1f - blend + blend * fade, side * blend);
    }
}
