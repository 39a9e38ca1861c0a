using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Sky;

/// <summary>
/// The sky's own clock: an hour of the day (0 to 24) and a day count. It can run by itself, and a time skip
/// runs it fast through a stretch of hours over a few seconds, in fixed steps.
/// </summary>
public sealed class SkyClock : Component
{
    private const float SecondsPerHour = 3600f;

    // A skip ends on the fixed step that reaches its length; the margin absorbs float error in the sum.
    private const float SkipEndMargin = 1e-4f;

    /// <summary>The hour, 0 to 24.</summary>
    public float Hour = 12f;

    /// <summary>The day count.</summary>
    public int Day = 1;

    /// <summary>Whether the clock moves by itself with game time.</summary>
    public bool ProgressTime = true;

    /// <summary>Real minutes one whole day takes while the clock moves by itself.</summary>
    public float DayLengthInMinutes = 24f;

    private Skip? _skip;

    /// <summary>True while a time skip runs.</summary>
    public bool IsSkipping => _skip != null;

    protected override void Update()
    {
        if (!ProgressTime || DayLengthInMinutes <= 0f) return;
        AddSeconds(Time.deltaTime * 24f * SecondsPerHour / (DayLengthInMinutes * 60f), true);
    }

    protected override void FixedUpdate()
    {
        if (_skip is not { } skip) return;
        float step = Time.fixedDeltaTime;
        skip.Elapsed += step;
        AddSeconds(step * skip.Rate, true);
        if (skip.Elapsed + SkipEndMargin >= skip.Seconds) Finish(skip);
    }

    protected override void OnDisable()
    {
        if (_skip is { } skip) Finish(skip, moveRest: true);
    }

    /// <summary>
    /// Moves the clock on by <paramref name="seconds"/> of game time; with <paramref name="adjust"/> the hour wraps
    /// past 24 and each wrap adds a day.
    /// </summary>
    public void AddSeconds(float seconds, bool adjust)
    {
        Hour += seconds / SecondsPerHour;
        if (!adjust) return;
        while (Hour >= 24f)
        {
            Hour -= 24f;
            Day++;
        }
        while (Hour < 0f)
        {
            Hour += 24f;
            Day--;
        }
    }

    /// <summary>
    /// Runs the clock forward <paramref name="hours"/> within <paramref name="seconds"/> real seconds (one move per
    /// fixed step), switching its own progression off for good; then calls <paramref name="onComplete"/>. The wind
    /// of the sky's animation races meanwhile. A skip already running is finished first.
    /// </summary>
    public void AddHoursInAppointedSeconds(float hours, float seconds, Action? onComplete)
    {
        if (_skip is { } running) Finish(running, moveRest: true);
        ProgressTime = false;
        SkyAnimation? wind = GetComponent<SkyAnimation>() ?? GetComponentInChildren<SkyAnimation>();
        var skip = new Skip(hours, seconds, onComplete, wind, wind?.WindSpeed ?? 0f);
        if (wind != null) wind.WindSpeed = SkyAnimation.SkipWindSpeed;
        _skip = skip;
        // No time to spread over: the whole stretch at once.
        if (seconds <= 0f || !isActiveAndEnabled) Finish(skip, moveRest: true);
    }

    /// <summary>The same as <see cref="AddHoursInAppointedSeconds"/>.</summary>
    public void AddHoursInAppointedToHours(float hours, float seconds, Action? onComplete) =>
        AddHoursInAppointedSeconds(hours, seconds, onComplete);

    private void Finish(Skip skip, bool moveRest = false)
    {
        if (!ReferenceEquals(_skip, skip)) return;
        _skip = null;
        if (moveRest)
        {
            float left = skip.Hours * SecondsPerHour - skip.Elapsed * skip.Rate;
            if (left > 0f) AddSeconds(left, true);
        }
        skip.OnComplete?.Invoke();
        if (skip.Wind != null) skip.Wind.WindSpeed = skip.OldWindSpeed;
    }

    private sealed class Skip(float hours, float seconds, Action? onComplete, SkyAnimation? wind, float oldWindSpeed)
    {
        public float Hours { get; } = hours;

        public float Seconds { get; } = seconds;

        public float Rate { get; } = seconds > 0f ? hours * SecondsPerHour / seconds : 0f;

        public Action? OnComplete { get; } = onComplete;

        public SkyAnimation? Wind { get; } = wind;

        public float OldWindSpeed { get; } = oldWindSpeed;

        public float Elapsed { get; set; }
    }
}
