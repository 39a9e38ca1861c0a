using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>Kept by the scene data; its collision handler does nothing.</summary>
public class HitInWall : Component
{
    public void OnCollisionEnter(Collision collision)
    {
    }
}
