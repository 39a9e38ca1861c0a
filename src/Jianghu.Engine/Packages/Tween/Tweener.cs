namespace Jianghu.Engine.Packages.Tween;

/// <summary>A tween of one value reached through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenOps<T> _ops;
    private T _endValue;
    private T _startValue = default!;
    private bool _relative;
    private Func<T, T>? _endFromStart;
    private Func<T, float, T>? _path;
    private bool _from;
    private T _fromValue = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenOps<T> ops)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        _ops = ops;
        DurationTime = Math.Max(0f, duration);
    }

    /// <summary>The value taken when the tween started.</summary>
    public T StartValue => _startValue;

    /// <summary>The value the tween ends on.</summary>
    public T EndValue => _endValue;

    /// <summary>Makes the end value an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Plays backwards: jumps to the given end value now and tweens back to the present value.</summary>
    public Tweener<T> From()
    {
        if (Started) throw new InvalidOperationException("From must be set before the tween starts");
        T present = _getter();
        _fromValue = _relative ? _ops.Add(present, _endValue) : _endValue;
        _endValue = present;
        _relative = false;
        _from = true;
        _setter(_fromValue);
        return this;
    }

    /// <summary>The end value is computed from the start value when the tween starts.</summary>
    internal Tweener<T> EndFromStart(Func<T, T> end)
    {
        _endFromStart = end;
        return this;
    }

    /// <summary>The value follows a path of its own (shakes, punches) instead of the start-to-end line.</summary>
    internal Tweener<T> FollowPath(Func<T, float, T> path)
    {
        _path = path;
        return this;
    }

    protected override void Startup()
    {
        _startValue = _from ? _fromValue : _getter();
        if (_from) return;
        if (_endFromStart != null) _endValue = _endFromStart(_startValue);
        else if (_relative) _endValue = _ops.Add(_startValue, _endValue);
    }

    protected override void Apply(float eased, float loopTime, int loop)
    {
        T value = _path != null ? _path(_startValue, eased) : _ops.Lerp(_startValue, _endValue, eased);
        if (Loops == LoopType.Incremental && loop > 0)
        {
            value = _ops.Add(value, _ops.Times(_ops.Subtract(_endValue, _startValue), loop));
        }
        _setter(value);
    }
}
