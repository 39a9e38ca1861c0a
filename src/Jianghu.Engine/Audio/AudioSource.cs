using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Audio;

/// <summary>Plays a sound file from its object; with <see cref="spatialBlend"/> 1 it fades with distance from the
/// main camera and pans to its side; the hub's master volume, and its bus's when it names one, apply to it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AudioSource : Component
{
    private readonly List<int> _oneShots = [];
    private int _voice;

    /// <summary>Resource path of the sound file.</summary>
    public string? clip;

    /// <summary>0 to 1, before distance fading.</summary>
    public float volume = 1f;

    /// <summary>The hub bus whose volume this source follows; empty for none.</summary>
    public string bus = "";

    /// <summary>1 plays at the recorded speed.</summary>
    public float pitch = 1f;

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool loop;

    /// <summary>Plays silently while set.</summary>
    public bool mute;

    /// <summary>Whether the clip starts each time the source is enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>0 plays flat (2D); 1 fades and pans by position (3D).</summary>
    public float spatialBlend;

    /// <summary>Full volume up to this distance.</summary>
    public float minDistance = 1f;

    /// <summary>Silent from this distance on.</summary>
    public float maxDistance = 500f;

    /// <summary>Whether the clip (not a one-shot) is playing.</summary>
    public bool isPlaying => _voice != 0 && Backends.Audio.IsPlaying(_voice);

    protected override void OnEnable()
    {
        if (playOnAwake && !string.IsNullOrEmpty(clip))
            Play();
    }

    protected override void LateUpdate()
    {
        if (_voice == 0 && _oneShots.Count == 0)
            return;
        (float gain, float pan) = Placement();
        IAudioOut audio = Backends.Audio;
        if (_voice != 0)
        {
            audio.SetVolume(_voice, gain * volume);
            audio.SetPan(_voice, pan);
        }
        _oneShots.RemoveAll(v => !audio.IsPlaying(v));
    }

    protected override void OnDisable() => Stop();

    /// <summary>Starts the clip from the beginning, stopping it first if it plays.</summary>
    public void Play()
    {
        Stop();
        if (string.IsNullOrEmpty(clip))
        {
            Debug.LogWarning($"{name}: audio source has no clip, nothing played");
            return;
        }
        (float gain, float pan) = Placement();
        IAudioOut audio = Backends.Audio;
        _voice = audio.Play(clip, gain * volume, loop);
        if (_voice != 0)
        {
            audio.SetPan(_voice, pan);
            audio.SetPitch(_voice, pitch);
        }
    }

    /// <summary>Plays another clip once over whatever plays, at a share of the volume.</summary>
    public void PlayOneShot(string oneShot, float volumeScale = 1f)
    {
        (float gain, float pan) = Placement();
        int voice = Backends.Audio.Play(oneShot, gain * volume * volumeScale, false);
        if (voice == 0)
            return;
        Backends.Audio.SetPan(voice, pan);
        _oneShots.Add(voice);
    }

    /// <summary>Stops the clip; one-shots play out.</summary>
    public void Stop()
    {
        if (_voice != 0)
            Backends.Audio.Stop(_voice);
        _voice = 0;
    }

    /// <summary>Gain and pan from the main camera's position, blended by <see cref="spatialBlend"/>.</summary>
    private (float gain, float pan) Placement()
    {
        if (mute)
            return (0f, 0f);
        (float gain, float pan) = SpatialMix.At(transform.position, spatialBlend, minDistance, maxDistance);
        float level = AudioHub.MasterVolume * (string.IsNullOrEmpty(bus) ? 1f : AudioHub.GetBusVolume(bus));
        return (gain * level, pan);
    }
}
