using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Timeline;

/// <summary>
/// Plays a cutscene laid out in tracks: objects switched on and off, animations started, bound calls fired and
/// sounds played at set times, and tracks of types defined outside the engine whose mixers get every clip's weight
/// each processed frame. Time moves with the game's time (or real time), a clip's start fires once per pass, and the end either
/// loops or stops and runs <see cref="stopped"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class TimelinePlayer : Component
{
    public List<TimelineTrack> tracks = new();

    /// <summary>Length in seconds; 0 takes the end of the last clip.</summary>
    public float duration;

    public bool playOnAwake;

    /// <summary>Starts again from 0 at the end instead of stopping.</summary>
    public bool loop;

    /// <summary>Moves with real time, so a paused game still plays it.</summary>
    public bool useUnscaledTime;

    /// <summary>At the end of a pass that does not loop, activation clips running to the end keep their object on.</summary>
    public bool holdAtEnd;

    /// <summary>Runs when a pass ends without looping, or <see cref="Stop"/> is called while playing.</summary>
    public BoundEvent stopped = new();

    private float _time;
    private bool _playing;
    private bool _started;
    private List<MixedTrack>? _mixed;
    private readonly List<(int Voice, TimelineClip Clip)> _voices = [];

    /// <summary>Seconds into the current pass.</summary>
    public float time => _time;

    /// <summary>Whether time is moving.</summary>
    public bool isPlaying => _playing;

    /// <summary>The length of one pass.</summary>
    public float length => duration > 0f ? duration : tracks.SelectMany(t => t.clips).Select(c => c.end).DefaultIfEmpty(0f).Max();

    protected override void Awake()
    {
        stopped.owner = this;
        foreach (TimelineClip clip in tracks.SelectMany(t => t.clips)) clip.signal.owner = this;
        if (playOnAwake) Play();
    }

    protected override void Update()
    {
        if (!_playing) return;
        float delta = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Advance(_time, _time + delta);
    }

    protected override void OnDisable() => StopVoices();

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        _playing = true;
        _started = true;
        _time = 0f;
        Fire(-1f, 0f);
        Apply(0f);
    }

    /// <summary>Stops time where it is; <see cref="Resume"/> goes on.</summary>
    public void Pause() => _playing = false;

    public void Resume()
    {
        if (_started) _playing = true;
    }

    /// <summary>Stops and runs <see cref="stopped"/> if it was playing.</summary>
    public void Stop()
    {
        bool was = _playing;
        _playing = false;
        _started = false;
        StopVoices();
        if (was) stopped.Invoke();
    }

    private void Advance(float from, float to)
    {
        float end = length;
        if (to < end)
        {
            _time = to;
            Fire(from, to);
            Apply(to);
            return;
        }
        Fire(from, end);
        Apply(end);
        if (loop && end > 0f)
        {
            _time = 0f;
            Fire(-1f, 0f);
            Apply(0f);
            return;
        }
        _time = end;
        Stop();
    }

    // A clip starting in (from, to] fires once; a clip at 0 fires when a pass begins (from = -1).
    private void Fire(float from, float to)
    {
        foreach (TimelineTrack track in tracks)
        {
            foreach (TimelineClip clip in track.clips)
            {
                if (clip.start <= from || clip.start > to) continue;
                if (track.kind == TrackKind.Signal)
                {
                    clip.signal.Invoke();
                }
                else if (track.kind == TrackKind.Audio && clip.sound.Length > 0)
                {
                    int voice = track.target != null
                        ? AudioHub.PlayAt(clip.sound, track.target.transform.position, clip.volume)
                        : AudioHub.Play(clip.sound, clip.volume);
                    if (voice != 0) _voices.Add((voice, clip));
                }
                else if (track.kind == TrackKind.Animation && track.target != null && clip.state.Length > 0)
                {
                    Animator? animator = track.target.GetComponent<Animator>() ?? track.target.GetComponentInChildren<Animator>();
                    if (animator == null)
                        Debug.LogWarning($"{name}: {track.target.name} has no Animator, clip {clip.state} skipped");
                    else if (clip.blend > 0f)
                        animator.CrossFadeInFixedTime(clip.state, clip.blend);
                    else
                        animator.Play(clip.state);
                }
            }
        }
    }

    private void Apply(float at)
    {
        foreach (TimelineTrack track in tracks)
        {
            if (track.kind != TrackKind.Activation || track.target == null) continue;
            bool on = track.clips.Any(c => at >= c.start && (at < c.end || holdAtEnd && !loop && at >= length && c.end >= length));
            if (track.target.activeSelf != on) track.target.SetActive(on);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            (int voice, TimelineClip clip) = _voices[i];
            if (clip.duration <= 0f || at < clip.end) continue;
            AudioHub.Stop(voice);
            _voices.RemoveAt(i);
        }
        Mix(at);
    }

    // Every playable track: the clips' weights at this time, each weighted clip's behaviour, then the mixer.
    private void Mix(float at)
    {
        _mixed ??= MakeMixers();
        foreach (MixedTrack mixed in _mixed)
        {
            mixed.Playable.Time = at;
            object? binding = mixed.Track.asset!.Bind(mixed.Track.target);
            for (int i = 0; i < mixed.Track.clips.Count; i++)
            {
                float weight = mixed.Track.clips[i].WeightAt(at);
                mixed.Playable.SetWeight(i, weight);
                if (weight > 0f) mixed.Inputs[i].ProcessFrame(mixed.Playable, binding);
            }
            mixed.Mixer.ProcessFrame(mixed.Playable, binding);
        }
    }

    private List<MixedTrack> MakeMixers()
    {
        var made = new List<MixedTrack>();
        foreach (TimelineTrack track in tracks)
        {
            if (track.kind != TrackKind.Playable) continue;
            if (track.asset == null)
            {
                Debug.LogWarning($"{name}: a playable track has no track type, skipped");
                continue;
            }
            var playable = new Playable(this);
            var inputs = new List<PlayableBehaviour>();
            foreach (TimelineClip clip in track.clips)
            {
                PlayableBehaviour input = clip.asset?.CreatePlayable() ?? new EmptyBehaviour();
                inputs.Add(input);
                playable.Add(input);
            }
            made.Add(new MixedTrack(track, track.asset.CreateTrackMixer(track.clips.Count), playable, inputs));
        }
        return made;
    }

    private void StopVoices()
    {
        foreach ((int voice, _) in _voices) AudioHub.Stop(voice);
        _voices.Clear();
    }

    private sealed record MixedTrack(TimelineTrack Track, PlayableBehaviour Mixer, Playable Playable, List<PlayableBehaviour> Inputs);

    private sealed class EmptyBehaviour : PlayableBehaviour;
}
