using System.Numerics;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;

namespace Jianghu.Engine.Audio;

/// <summary>
/// The sound manager: plays named sound groups (content/sounds/sounds.json) flat or in 3D at a point or following an
/// object, on named buses. A voice's volume is its own × its group's × its bus's × the master volume, and playing
/// voices follow every change and fade. The hub keeps the same state with or without a sound device: a one-shot
/// counts as playing for its file's length, a loop until it is stopped.
/// </summary>
/// <remarks>A group with no readable file warns once and stays silent. Voice 0 means nothing plays.</remarks>
public static class AudioHub
{
    /// <summary>Runs before the device's own update at the end of the frame.</summary>
    private const int UpdateOrder = -10;

    private static Mixer Current => FrameLoop.Current.GetService(static loop => new Mixer(loop));

    /// <summary>The catalogue in use (loaded from the content folder on first use).</summary>
    public static SoundCatalog Catalog => Current.Catalog;

    /// <summary>Volume of everything the hub plays, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => Current.Master.Value;
        set => Current.Master.Set(value);
    }

    /// <summary>Plays a group flat (2D).</summary>
    public static int Play(string group, float volume = 1f) => Current.Start(group, volume, 0f, Vector3.Zero, null);

    /// <summary>Plays a group in 3D at a point.</summary>
    public static int PlayAt(string group, Vector3 point, float volume = 1f) => Current.Start(group, volume, 1f, point, null);

    /// <summary>Plays a group in 3D following an object (it stays at the last point if the object goes).</summary>
    public static int PlayFollowing(string group, Transform target, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Current.Start(group, volume, 1f, target.position, target);
    }

    /// <summary>True while some voice of the group plays.</summary>
    public static bool IsPlaying(string group) => Current.Voices.Any(v => v.Group.Name == group);

    /// <summary>True while the voice plays.</summary>
    public static bool IsVoicePlaying(int voice) => Current.Find(voice) != null;

    /// <summary>The volume the voice plays at now (all factors and distance), or null when it does not play.</summary>
    public static float? VolumeOf(int voice) => Current.Find(voice)?.Heard;

    /// <summary>Stops one voice.</summary>
    public static void Stop(int voice) => Current.StopWhere(v => v.Id == voice);

    /// <summary>Stops every voice of a group.</summary>
    public static void StopGroup(string group) => Current.StopWhere(v => v.Group.Name == group);

    /// <summary>Stops every voice on a bus.</summary>
    public static void StopBus(string bus) => Current.StopWhere(v => v.Group.Bus == bus);

    /// <summary>Stops everything the hub plays.</summary>
    public static void StopAll() => Current.StopWhere(static _ => true);

    /// <summary>A group's volume, 0 to 1 (1 until set).</summary>
    public static float GetGroupVolume(string group) => Current.GroupLevel(group).Value;

    /// <summary>Sets a group's volume at once (a running fade stops); its playing voices follow.</summary>
    public static void SetGroupVolume(string group, float volume) => Current.GroupLevel(group).Set(volume);

    /// <summary>Moves a group's volume to a target over some seconds of real time.</summary>
    public static void FadeGroup(string group, float volume, float seconds) => Current.GroupLevel(group).Fade(volume, seconds);

    /// <summary>A bus's volume, 0 to 1 (1 until set).</summary>
    public static float GetBusVolume(string bus) => Current.BusLevel(bus).Value;

    /// <summary>Sets a bus's volume at once (a running fade stops); its playing voices follow.</summary>
    public static void SetBusVolume(string bus, float volume) => Current.BusLevel(bus).Set(volume);

    /// <summary>Moves a bus's volume to a target over some seconds of real time.</summary>
    public static void FadeBus(string bus, float volume, float seconds) => Current.BusLevel(bus).Fade(volume, seconds);

    /// <summary>Moves the master volume to a target over some seconds of real time.</summary>
    public static void FadeMaster(float volume, float seconds) => Current.Master.Fade(volume, seconds);

    /// <summary>Sets what a preference key controls (the master volume, buses) to a value; false for a key the
    /// catalogue does not know.</summary>
    public static bool ApplySetting(string key, float volume)
    {
        Mixer m = Current;
        bool known = false;
        if (m.Catalog.MasterSetting == key)
        {
            m.Master.Set(volume);
            known = true;
        }
        foreach (string bus in m.Catalog.BusesOfSetting(key))
        {
            m.BusLevel(bus).Set(volume);
            known = true;
        }
        return known;
    }

    /// <summary>The volume a preference key controls now (its first bus, or the master), or null for an unknown key.</summary>
    public static float? SettingVolume(string key)
    {
        Mixer m = Current;
        if (m.Catalog.MasterSetting == key)
            return m.Master.Value;
        return m.Catalog.BusesOfSetting(key) is [string first, ..] ? m.BusLevel(first).Value : null;
    }

    /// <summary>Applies every stored volume preference the catalogue names; a value of the wrong kind or outside 0
    /// to 1 is left out.</summary>
    public static void ApplyStoredVolumes()
    {
        foreach (string key in Current.Catalog.Settings())
        {
            if (!PrefsStore.HasKey(key))
                continue;
            float v = PrefsStore.GetFloat(key, float.NaN);
            if (v is >= 0f and <= 1f)
                ApplySetting(key, v);
        }
    }

    /// <summary>A volume that can be set at once or moved to a target over time.</summary>
    private sealed class Level
    {
        private float _from;
        private float _to;
        private float _seconds;
        private float _elapsed;

        public float Value { get; private set; } = 1f;

        public bool Fading { get; private set; }

        public void Set(float v)
        {
            Value = Math.Clamp(v, 0f, 1f);
            Fading = false;
        }

        public void Fade(float to, float seconds)
        {
            if (seconds <= 0f || float.IsNaN(seconds))
            {
                Set(to);
                return;
            }
            _from = Value;
            _to = Math.Clamp(to, 0f, 1f);
            _seconds = seconds;
            _elapsed = 0f;
            Fading = true;
        }

        public void Advance(float dt)
        {
            if (!Fading)
                return;
            _elapsed += dt;
            float t = _elapsed / _seconds;
            if (t >= 1f)
            {
                Set(_to);
                return;
            }
            Value = _from + (_to - _from) * t;
        }
    }

    private sealed class Voice(int id, SoundGroup group, float volume, float blend, Vector3 point, Transform? follow, IAudioOut device)
    {
        public int Id { get; } = id;

        public SoundGroup Group { get; } = group;

        public float Volume { get; } = volume;

        public float Blend { get; } = blend;

        public Vector3 Point { get; set; } = point;

        public Transform? Follow { get; } = follow;

        public IAudioOut Device { get; } = device;

        public int DeviceVoice { get; set; }

        public double EndsAt { get; set; } = double.PositiveInfinity;

        public float Heard { get; set; } = -1f;

        public float Pan { get; set; }
    }

    private sealed class Mixer
    {
        private readonly Dictionary<string, Level> _buses = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Level> _groups = new(StringComparer.Ordinal);
        private readonly Dictionary<string, (WavHeader? header, string? problem)> _files = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _turn = new(StringComparer.Ordinal);
        private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
        private readonly List<Voice> _voices = [];
        private SoundCatalog? _catalog;
        private int _nextId = 1;

        public Mixer(FrameLoop loop) => loop.RegisterSystem(FramePhase.EndOfFrame, UpdateOrder, Update, "audio hub");

        public Level Master { get; } = new();

        public IReadOnlyList<Voice> Voices => _voices;

        public SoundCatalog Catalog => _catalog ??= LoadCatalog();

        public Level BusLevel(string bus) => LevelOf(_buses, bus);

        public Level GroupLevel(string group) => LevelOf(_groups, group);

        public Voice? Find(int id) => id == 0 ? null : _voices.Find(v => v.Id == id);

        public int Start(string name, float volume, float blend, Vector3 point, Transform? follow)
        {
            if (string.IsNullOrEmpty(name))
                return 0;
            SoundGroup group = Catalog.Group(name);
            if (PickFile(group) is not (string file, WavHeader header))
                return 0;
            if (group.SpatialBlend is float b)
                blend = b;
            IAudioOut device = Backends.Audio;
            var voice = new Voice(_nextId++, group, Math.Clamp(volume, 0f, 1f), blend, point, follow, device);
            (voice.Heard, voice.Pan) = Mix(voice);
            voice.DeviceVoice = device.Play(file, voice.Heard, group.Loop);
            if (!group.Loop)
                voice.EndsAt = Time.realtimeSinceStartup + header.Seconds;
            if (voice.DeviceVoice != 0)
                device.SetPan(voice.DeviceVoice, voice.Pan);
            _voices.Add(voice);
            return voice.Id;
        }

        public void StopWhere(Predicate<Voice> match)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                Voice v = _voices[i];
                if (!match(v))
                    continue;
                _voices.RemoveAt(i);
                if (v.DeviceVoice != 0)
                    v.Device.Stop(v.DeviceVoice);
            }
        }

        private void Update()
        {
            float dt = Time.unscaledDeltaTime;
            Master.Advance(dt);
            foreach (Level l in _buses.Values)
                l.Advance(dt);
            foreach (Level l in _groups.Values)
                l.Advance(dt);
            double now = Time.realtimeSinceStartup;
            StopWhere(v => v.EndsAt <= now);
            foreach (Voice v in _voices)
            {
                if (v.Follow != null)
                    v.Point = v.Follow.position;
                (float heard, float pan) = Mix(v);
                if (v.DeviceVoice != 0 && heard != v.Heard)
                    v.Device.SetVolume(v.DeviceVoice, heard);
                if (v.DeviceVoice != 0 && pan != v.Pan)
                    v.Device.SetPan(v.DeviceVoice, pan);
                v.Heard = heard;
                v.Pan = pan;
            }
        }

        private (float heard, float pan) Mix(Voice v)
        {
            (float gain, float pan) = SpatialMix.At(v.Point, v.Blend, v.Group.MinDistance, v.Group.MaxDistance);
            float level = v.Volume * v.Group.Volume * GroupLevel(v.Group.Name).Value * Master.Value * gain;
            if (v.Group.Bus.Length > 0)
                level *= BusLevel(v.Group.Bus).Value;
            return (Math.Clamp(level, 0f, 1f), pan);
        }

        /// <summary>The group's next readable file in turn; warns once and gives null when it has none.</summary>
        private (string, WavHeader)? PickFile(SoundGroup group)
        {
            int count = group.Files.Count;
            int start = _turn.GetValueOrDefault(group.Name);
            string? problem = count == 0 ? "no file" : null;
            for (int i = 0; i < count; i++)
            {
                string file = group.Files[(start + i) % count];
                (WavHeader? header, string? why) = Check(file);
                if (header != null)
                {
                    _turn[group.Name] = (start + i + 1) % count;
                    return (file, header);
                }
                problem ??= why;
            }
            if (_warned.Add(group.Name))
                Debug.LogWarning($"sound group '{group.Name}': {problem}, not played");
            return null;
        }

        private (WavHeader?, string?) Check(string file)
        {
            if (_files.TryGetValue(file, out var known))
                return known;
            (WavHeader?, string?) result;
            string? root = ContentFolder.TryGetPath();
            string? full = root == null || !ContentFolder.IsSafeRelative(file) ? null : Path.Combine(root, file);
            if (full == null || !File.Exists(full))
            {
                result = (null, $"no file {file}");
            }
            else
            {
                try
                {
                    result = (WavHeader.Read(full), null);
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    result = (null, $"{file} is unreadable ({e.Message})");
                }
            }
            _files[file] = result;
            return result;
        }

        private static Level LevelOf(Dictionary<string, Level> levels, string name)
        {
            ArgumentNullException.ThrowIfNull(name);
            if (!levels.TryGetValue(name, out Level? l))
                levels[name] = l = new Level();
            return l;
        }

        private static SoundCatalog LoadCatalog()
        {
            try
            {
                return SoundCatalog.Load(ContentFolder.TryGetPath());
            }
            catch (ContentLoadException e)
            {
                Debug.LogError(e.Message);
                return SoundCatalog.Empty;
            }
        }
    }
}
