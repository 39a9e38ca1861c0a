using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Core;

/// <summary>A sign that turns about the vertical to face away from the main camera, so its face reads.</summary>
public sealed class uiLookCamera : Component
{
    protected override void Update()
    {
        Camera? camera = Camera.main;
        if (camera == null) return;
        Vector3 d = transform.position - camera.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f) transform.forward = Vector3.Normalize(d);
    }
}
