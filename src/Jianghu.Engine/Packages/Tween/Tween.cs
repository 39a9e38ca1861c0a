namespace Jianghu.Engine.Packages.Tween;

/// <summary>
/// A timed change Started through <see cref="TweenKit"/>. Position counts from creation: first the delay, then
/// every loop of the duration. A tween made during a frame starts counting from the next frame.
/// </summary>
public abstract class Tween
{
    private const float Epsilon = 1e-5f;

    private int _completedLoops;
    private bool _completeFired;

    internal float DelayTime;
    internal float DurationTime;
    internal int LoopCount = 1;
    internal LoopType Loops = LoopType.Restart;
    internal Ease EaseType = TweenKit.DefaultEase;
    internal Func<float, float>? CustomEase;
    internal bool Unscaled;
    internal UpdateType Update = UpdateType.Normal;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal Sequence? Parent;
    internal int BornFrame;
    internal float Position;
    internal bool Paused;

    /// <summary>What the tween changes; <see cref="TweenKit.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>An optional id for finding the tween again.</summary>
    public object? Id { get; internal set; }

    /// <summary>True once the delay has passed and the start values are taken.</summary>
    public bool Started { get; private set; }

    /// <summary>True after the tween was Killed or completed its last loop.</summary>
    public bool Killed { get; internal set; }

    internal float FullDuration =>
        LoopCount < 0 ? float.PositiveInfinity : DelayTime + DurationTime * LoopCount;

    // Inside a sequence an endless tween plays once.
    internal float FiniteDuration => DelayTime + DurationTime * Math.Max(1, LoopCount);

    /// <summary>True until the tween is Killed or completes.</summary>
    public bool IsActive() => !Killed;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying() => !Killed && !Paused;

    /// <summary>True once every loop has played.</summary>
    public bool IsComplete() => _completeFired;

    /// <summary>Length of one loop, or of every loop with <paramref name="includeLoops"/>; delay not included.</summary>
    public float Duration(bool includeLoops = true) =>
        includeLoops ? (LoopCount < 0 ? float.PositiveInfinity : DurationTime * LoopCount) : DurationTime;

    /// <summary>Seconds played after the delay.</summary>
    public float Elapsed() => Math.Max(0f, Position - DelayTime);

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed) return;
        if (complete) Complete();
        if (Killed) return;
        Killed = true;
        KillCallback?.Invoke();
    }

    /// <summary>Jumps to the end of the last loop and completes (endless tweens end their current loop).</summary>
    public void Complete()
    {
        if (Killed || Parent != null) return;
        float end = LoopCount < 0 ? DelayTime + DurationTime * (MathF.Floor(Elapsed() / Math.Max(DurationTime, Epsilon)) + 1) : FullDuration;
        Position = end;
        Goto(end);
        if (LoopCount < 0) FireComplete();
        TweenKit.Finish(this);
    }

    /// <summary>Pauses the tween.</summary>
    public void Pause() => Paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => Paused = false;

    /// <summary>Takes the start values; called once when the delay has passed.</summary>
    protected abstract void Startup();

    /// <summary>Sets the value for <paramref name="eased"/> (the eased fraction of one loop) in loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, float loopTime, int loop);

    internal float EaseValue(float fraction) =>
        CustomEase != null ? CustomEase(Math.Clamp(fraction, 0f, 1f)) : EaseCurves.Evaluate(EaseType, fraction);

    /// <summary>Moves to <paramref name="position"/> (seconds since creation, delay included) and fires callbacks.</summary>
    internal void Goto(float position)
    {
        if (Killed) return;
        if (position < DelayTime && !Started) return;
        if (!Started)
        {
            Started = true;
            Startup();
            StartCallback?.Invoke();
            if (Killed) return;
        }

        float t = Math.Max(0f, position - DelayTime);
        int loop;
        float loopTime;
        bool done = false;
        if (DurationTime <= Epsilon)
        {
            loop = LoopCount < 0 ? 0 : Math.Max(0, LoopCount - 1);
            loopTime = DurationTime;
            done = LoopCount >= 0;
        }
        else
        {
            loop = (int)MathF.Floor((t + Epsilon) / DurationTime);
            loopTime = t - loop * DurationTime;
            if (loopTime < 0f) loopTime = 0f;
            if (LoopCount >= 0 && loop >= LoopCount)
            {
                loop = LoopCount - 1;
                loopTime = DurationTime;
                done = true;
            }
        }

        float played = Loops == LoopType.Yoyo && loop % 2 == 1 ? DurationTime - loopTime : loopTime;
        float fraction = DurationTime <= Epsilon ? 1f : played / DurationTime;
        Apply(EaseValue(fraction), played, loop);
        UpdateCallback?.Invoke();

        int finishedLoops = done ? Math.Max(LoopCount, 1) : (loopTime >= DurationTime - Epsilon ? loop + 1 : loop);
        if (finishedLoops < _completedLoops)
        {
            // Played backwards inside a sequence.
            _completedLoops = finishedLoops;
            _completeFired = false;
        }
        while (_completedLoops < finishedLoops && !Killed)
        {
            _completedLoops++;
            StepCompleteCallback?.Invoke();
        }
        if (done) FireComplete();
    }

    /// <summary>Puts a tween inside a sequence back before its start, restoring its start value.</summary>
    internal void Rewind()
    {
        if (Started && !Killed)
        {
            Apply(EaseValue(0f), 0f, 0);
        }
        _completedLoops = 0;
        _completeFired = false;
        OnRewind();
    }

    /// <summary>Lets a sequence clear its own state when it is rewound.</summary>
    protected virtual void OnRewind()
    {
    }

    private void FireComplete()
    {
        if (_completeFired || Killed) return;
        _completeFired = true;
        CompleteCallback?.Invoke();
    }
}
