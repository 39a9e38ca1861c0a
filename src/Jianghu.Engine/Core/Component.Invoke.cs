namespace Jianghu.Engine.Core;

public abstract partial class Component
{
    /// <summary>Calls a parameterless method of this component by name after time seconds of game time.</summary>
    public void Invoke(string methodName, float time) => gameObject.Loop.AddInvoke(this, methodName, time, -1);

    /// <summary>Calls a method by name after time seconds, then every repeatRate seconds, until cancelled.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(repeatRate), $"{PathForLog()}: repeat rate {repeatRate} must be above 0");
        gameObject.Loop.AddInvoke(this, methodName, time, repeatRate);
    }

    /// <summary>Cancels every pending call by name on this component.</summary>
    public void CancelInvoke()
    {
        if (_gameObject is not null) _gameObject.Loop.CancelInvokes(this, null);
    }

    /// <summary>Cancels the pending calls of one method on this component.</summary>
    public void CancelInvoke(string methodName)
    {
        if (_gameObject is not null) _gameObject.Loop.CancelInvokes(this, methodName);
    }

    /// <summary>True when any call by name is pending on this component.</summary>
    public bool IsInvoking() => _gameObject is not null && _gameObject.Loop.HasInvoke(this, null);

    /// <summary>True when a call of this method is pending on this component.</summary>
    public bool IsInvoking(string methodName) => _gameObject is not null && _gameObject.Loop.HasInvoke(this, methodName);
}
