using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Core;

/// <summary>A billboard that looks along the main camera's forward direction after every frame's updates.</summary>
public sealed class UIloakAt : Component
{
    protected override void LateUpdate()
    {
        Camera? camera = Camera.main;
        if (camera == null) return;
        Transform c = camera.transform;
        transform.LookAt(transform.position + c.forward, c.up);
    }
}
