using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>One entry of <see cref="TimedCalls"/>: the calls to run and the real second they run at.</summary>
public sealed class TimedCall
{
    /// <summary>Real seconds after the start.</summary>
    public float At;

    /// <summary>The calls, as a button's are set in data.</summary>
    public BoundEvent Calls = new();
}
