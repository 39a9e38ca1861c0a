using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A named resident; its talk is a hook for its conversation.</summary>
public sealed class NpcYulao : Component
{
    public void Talk()
    {
    }
}
