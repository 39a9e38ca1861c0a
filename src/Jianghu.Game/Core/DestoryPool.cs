using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>A pooled object's end hook; events bound to it may call <see cref="Destroy"/>, which keeps the object.</summary>
public sealed class DestoryPool : Component
{
    public void Destroy()
    {
    }
}
