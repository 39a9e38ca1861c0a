namespace Jianghu.Engine.Backend;

/// <summary>Plays nothing but keeps the bookkeeping: voices get ids, looping voices count as playing until stopped,
/// one-shots end at once, and every start is listed for tests.</summary>
public sealed class HeadlessAudio : IAudioOut
{
    private readonly Dictionary<int, (string clip, bool loop, float volume)> _voices = [];
    private readonly List<string> _played = [];
    private int _nextVoice = 1;

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every clip started, in order.</summary>
    public IReadOnlyList<string> Played => _played;

    public int Play(string clipPath, float volume, bool loop)
    {
        _played.Add(clipPath);
        int voice = _nextVoice++;
        if (loop)
            _voices[voice] = (clipPath, true, volume);
        return voice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void StopAll() => _voices.Clear();

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            _voices[voice] = v with { volume = Math.Clamp(volume, 0f, 1f) };
    }

    /// <summary>The volume a playing voice was last given, or null when it is not playing.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.volume : null;

    public void SetPan(int voice, float pan)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
    }
}
