namespace Jianghu.Engine.Core;

/// <summary>Waits until the end of this frame, after LateUpdate and the tweens, before destruction and drawing.</summary>
public sealed class WaitForEndOfFrame
{
}
