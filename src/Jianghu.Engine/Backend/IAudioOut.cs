namespace Jianghu.Engine.Backend;

/// <summary>The sound seam: voices started from sound files, each stopped, faded and panned on its own.</summary>
/// <remarks>A voice id of 0 means nothing plays. Where no sound device exists every call still works and
/// nothing is heard.</remarks>
public interface IAudioOut
{
    /// <summary>Whether sound reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Starts a sound file (a resource path); returns its voice, or 0 when the file cannot be played.</summary>
    int Play(string clipPath, float volume, bool loop);

    void Stop(int voice);

    void StopAll();

    /// <summary>0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>-1 left to 1 right.</summary>
    void SetPan(int voice, float pan);

    /// <summary>1 is the recorded speed.</summary>
    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);

    /// <summary>Once per frame: restarts looping voices and forgets finished ones.</summary>
    void Update();
}
