namespace Jianghu.Engine.Navigation;

/// <summary>Footprint shape of an obstacle.</summary>
public enum NavMeshObstacleShape
{
    Capsule = 0,
    Box = 1,
}
