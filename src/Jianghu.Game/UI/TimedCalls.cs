using Jianghu.Engine.Core;

namespace Jianghu.Game.UI;

/// <summary>Runs bound calls at set real times after it starts, in list order; test scenes script the UI with it.</summary>
public class TimedCalls : Component
{
    /// <summary>The calls, ordered by <see cref="TimedCall.At"/>.</summary>
    public List<TimedCall> Calls = new();

    private float _elapsed;
    private int _next;

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        while (_next < Calls.Count && Calls[_next].At <= _elapsed)
        {
            TimedCall call = Calls[_next++];
            call.Calls.owner = this;
            call.Calls.Invoke();
        }
    }
}
