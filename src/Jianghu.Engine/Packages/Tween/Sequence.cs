namespace Jianghu.Engine.Packages.Tween;

/// <summary>A timeline of tweens and callbacks played as one tween. Build it before it starts.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _inner;
    private float _innerLast;
    private int _lastLoop;

    internal Sequence()
    {
        EaseType = Ease.Linear;
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = DurationTime;
        return Add(DurationTime, tween);
    }

    /// <summary>Adds a tween starting with the tween, interval or call added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastAppendStart, tween);

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        _lastAppendStart = Math.Max(0f, atPosition);
        return Add(_lastAppendStart, tween);
    }

    /// <summary>Adds a tween before everything added so far, which moves later.</summary>
    public Sequence Prepend(Tween tween)
    {
        float shift = tween.FiniteDuration;
        foreach (Entry e in _entries) e.Start += shift;
        DurationTime += shift;
        _lastAppendStart = 0f;
        return Add(0f, tween);
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float interval)
    {
        _lastAppendStart = DurationTime;
        DurationTime += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Adds a call after everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(DurationTime, callback);

    /// <summary>Adds a call at <paramref name="atPosition"/> seconds.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (Started) throw new InvalidOperationException("A sequence cannot change after it Started");
        _lastAppendStart = Math.Max(0f, atPosition);
        _entries.Add(new Entry { Start = _lastAppendStart, Callback = callback, Order = _entries.Count });
        DurationTime = Math.Max(DurationTime, atPosition);
        return this;
    }

    private Sequence Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (Started) throw new InvalidOperationException("A sequence cannot change after it Started");
        if (tween.Parent != null || tween.Started) throw new InvalidOperationException("A tween can join one sequence, before it starts");
        TweenKit.Adopt(tween);
        if (tween.LoopCount < 0) tween.LoopCount = 1;
        tween.Parent = this;
        _entries.Add(new Entry { Start = at, Tween = tween, Order = _entries.Count });
        DurationTime = Math.Max(DurationTime, at + tween.FiniteDuration);
        return this;
    }

    protected override void Startup()
    {
        _entries.Sort((a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _inner = 0f;
        _innerLast = -1f;
        _lastLoop = 0;
    }

    protected override void Apply(float eased, float loopTime, int loop)
    {
        float inner = eased * DurationTime;
        if (loop != _lastLoop)
        {
            // Finish the loop just played in its direction, then start the next one.
            bool wasForward = Loops != LoopType.Yoyo || _lastLoop % 2 == 0;
            RunTo(wasForward ? DurationTime : 0f);
            if (Loops != LoopType.Yoyo) RewindEntries();
            _lastLoop = loop;
        }
        RunTo(inner);
    }

    protected override void OnRewind()
    {
        RewindEntries();
        _lastLoop = 0;
    }

    // Last entry first, so entries that share a target end on the earliest one's start value.
    private void RewindEntries()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
            _entries[i].Fired = false;
        }
        _inner = 0f;
        _innerLast = -1f;
    }

    private void RunTo(float inner)
    {
        if (inner >= _inner)
        {
            foreach (Entry e in _entries)
            {
                if (Killed) return;
                if (e.Callback != null)
                {
                    if (!e.Fired && e.Start > _innerLast && e.Start <= inner)
                    {
                        e.Fired = true;
                        e.Callback();
                    }
                }
                else if (e.Tween != null && (inner >= e.Start || e.Tween.Started))
                {
                    e.Tween.Goto(Math.Clamp(inner - e.Start, 0f, e.Tween.FiniteDuration));
                }
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                Entry e = _entries[i];
                if (Killed) return;
                if (e.Tween != null && e.Tween.Started)
                {
                    e.Tween.Goto(Math.Clamp(inner - e.Start, 0f, e.Tween.FiniteDuration));
                }
                else if (e.Callback != null && e.Start > inner)
                {
                    e.Fired = false;
                }
            }
        }
        _innerLast = inner;
        _inner = inner;
    }

    private sealed class Entry
    {
        public float Start;
        public int Order;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }
}
