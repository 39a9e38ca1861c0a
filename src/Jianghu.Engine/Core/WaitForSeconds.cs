namespace Jianghu.Engine.Core;

/// <summary>Waits seconds of game time (never ends while time is paused). One instance may be yielded many times.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}
