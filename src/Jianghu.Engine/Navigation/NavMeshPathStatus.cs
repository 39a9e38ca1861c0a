namespace Jianghu.Engine.Navigation;

/// <summary>Whether a computed path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    PathComplete = 0,
    PathPartial = 1,
    PathInvalid = 2,
}
