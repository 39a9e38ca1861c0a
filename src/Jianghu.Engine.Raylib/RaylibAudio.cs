/*
 * Plays clips as numbered voices. Play loads a clip once, makes an alias of it for each voice and
 * returns the voice's id, which the other calls use to find it. Update has to be called regularly:
 * it restarts looping voices and releases finished ones. Without an open device Play returns 0 and
 * no voice ever exists, so the remaining calls fall through without touching the device.
 */
using Jianghu.Engine.Backend;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Jianghu.Engine.Raylib;

/// <summary>Sound through the default audio device; silent, and quiet about it, where there is none.</summary>
public sealed class RaylibAudio : IAudioOut, IDisposable
{
    private readonly Func<string, string?> _resolve;
    /// <summary>
    /// A null entry records a clip that could not be loaded, so it is looked up and warned about
    /// only once.
    /// </summary>
    private readonly Dictionary<string, Sound?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Ids start at 1 because Play returns 0 for "nothing was played".
    /// </summary>
    private int _nextVoice = 1;
    private float _master = 1f;

    /// <param name="resolve">Turns a clip path into a file path, or null when there is none.</param>
    /// <param name="enabled">False keeps the device closed (tests, CI, a player's setting).</param>
    public RaylibAudio(Func<string, string?> resolve, bool enabled)
    {
        _resolve = resolve;
        if (enabled && DeviceLikely())
        {
            RL.InitAudioDevice();
            IsAvailable = RL.IsAudioDeviceReady();
        }
        Jianghu.Engine.Core.Debug.Log(IsAvailable ? "sound device open"
            : enabled ? "no sound device: the game runs silent"
            : "sound off: the game runs silent");
    }

    public bool IsAvailable { get; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            // Stored even without a device, so the getter still returns what was set, within 0 to
            // 1.
            _master = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
                RL.SetMasterVolume(_master);
        }
    }

    public int Play(string clipPath, float volume, bool loop)
    {
        // The device is tested first, so no clip is resolved or loaded while the game runs silent.
        if (!IsAvailable || Clip(clipPath) is not { } clip)
            return 0;
        // An alias shares the clip's samples but has its own playback state, volume, pan and
        // pitch, so one clip can sound several times at once. The clip must outlive its aliases.
        Sound sound = RL.LoadSoundAlias(clip);
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
        int id = _nextVoice++;
        _voices[id] = new Voice(sound, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first means a voice is released once; an unknown or already finished
        // id does nothing.
        if (_voices.Remove(voice, out Voice? v))
            Release(v);
    }

    public void StopAll()
    {
        foreach (Voice v in _voices.Values)
            Release(v);
        _voices.Clear();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out Voice? v))
            RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// Maps pan from -1..1 onto Raylib's range: -1 gives 1, 0 gives 0.5 and 1 gives 0. Values
    /// beyond that are clamped.
    /// </summary>
    public void SetPan(int voice, float pan)
    {
        // Raylib's pan runs from 1 (left) to 0 (right).
        if (_voices.TryGetValue(voice, out Voice? v))
            RL.SetSoundPan(v.Sound, Math.Clamp((1f - pan) * 0.5f, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        // The floor of 0.01 keeps a zero or negative pitch from reaching Raylib.
        if (_voices.TryGetValue(voice, out Voice? v))
            RL.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    /// <summary>
    /// A voice counts as playing until it is released, so a clip that has just ended still gives
    /// true until the next Update, and a looping voice does until it is stopped.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_voices.Count == 0)
            return;
        // Gathered first and stopped afterwards, because Stop removes entries from the dictionary
        // being walked here.
        var finished = new List<int>();
        foreach ((int id, Voice v) in _voices)
        {
            if (RL.IsSoundPlaying(v.Sound))
                continue;
            if (v.Loop)
                RL.PlaySound(v.Sound);
            else
                finished.Add(id);
        }
        foreach (int id in finished)
            Stop(id);
    }

    public void Dispose()
    {
        // Clips are loaded only by Play with the device open, so without one there is nothing to
        // free.
        if (!IsAvailable)
            return;
        // Aliases go first, then the clips whose samples they share, and the device last.
        StopAll();
        foreach (Sound? clip in _clips.Values)
        {
            if (clip is { } c)
                RL.UnloadSound(c);
        }
        _clips.Clear();
        RL.CloseAudioDevice();
    }

    private Sound? Clip(string path)
    {
        if (_clips.TryGetValue(path, out Sound? cached))
            return cached;
        Sound? clip = null;
        if (_resolve(path) is { } file)
        {
            Sound loaded = RL.LoadSound(file);
            if (RL.IsSoundValid(loaded))
                clip = loaded;
        }
        if (clip == null)
            Jianghu.Engine.Core.Debug.LogWarning($"sound '{path}' not found, not played");
        // Failures are cached too; a file added later under this path is not picked up by this
        // instance.
        _clips[path] = clip;
        return clip;
    }

    private static void Release(Voice v)
    {
        RL.StopSound(v.Sound);
        // Frees the alias only; the shared samples stay with the cached clip.
        RL.UnloadSoundAlias(v.Sound);
    }

    /// <summary>On Linux without sound cards the device open only fills the log with driver errors.</summary>
    private static bool DeviceLikely() =>
        !OperatingSystem.IsLinux() || Directory.Exists("/proc/asound") && File.Exists("/proc/asound/cards")
            && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.OrdinalIgnoreCase);

    private sealed record Voice(Sound Sound, bool Loop);
}
