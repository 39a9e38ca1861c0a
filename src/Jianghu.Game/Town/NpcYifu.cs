using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A named resident; its camera switch is a hook for its conversation.</summary>
public sealed class NpcYifu : Component
{
    public void CameraSwitch()
    {
    }
}
