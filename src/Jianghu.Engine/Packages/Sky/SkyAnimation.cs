using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Sky;

/// <summary>The sky's moving parts: clouds drifting with the wind along +X, wrapping round a band of the sky.</summary>
public sealed class SkyAnimation : Component
{
    /// <summary>The wind while a time skip runs: the clouds race.</summary>
    public const float SkipWindSpeed = 200f;

    /// <summary>Wind speed; a cloud moves a hundredth of it in units per second.</summary>
    public float WindSpeed = 1f;

    /// <summary>Half the width of the band clouds wrap round in, centred on this object.</summary>
    public float WrapDistance = 120f;

    /// <summary>The clouds moved.</summary>
    public List<Transform> Clouds = new();

    protected override void Update()
    {
        float move = WindSpeed * 0.01f * Time.deltaTime;
        Vector3 centre = transform.position;
        foreach (Transform cloud in Clouds)
        {
            if (cloud == null) continue;
            Vector3 p = cloud.position;
            p.X += move;
            if (p.X > centre.X + WrapDistance) p.X -= 2f * WrapDistance;
            cloud.position = p;
        }
    }
}
