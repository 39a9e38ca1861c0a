namespace Jianghu.Engine.Core;

/// <summary>The per-frame component callbacks.</summary>
internal enum UpdateKind
{
    FixedUpdate,
    Update,
    LateUpdate,
}
