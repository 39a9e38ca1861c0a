namespace Jianghu.Engine.Core;

/// <summary>Waits while the condition is true (checked once per frame after Update).</summary>
public sealed class WaitWhile(Func<bool> predicate) : RoutineWait
{
    public override bool keepWaiting => predicate();
}
