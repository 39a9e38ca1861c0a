namespace Jianghu.Engine.Audio;

/// <summary>A named sound group: its files (content paths, played in turn), the bus it plays on, its own volume,
/// whether it loops, and how it fades with distance when played in 3D (<c>SpatialBlend</c>, when set, overrides the
/// caller's choice: 0 plays flat even when played at a point).</summary>
public sealed record SoundGroup(
    string Name,
    IReadOnlyList<string> Files,
    string Bus = "",
    float Volume = 1f,
    bool Loop = false,
    float? SpatialBlend = null,
    float MinDistance = SoundGroup.DefaultMinDistance,
    float MaxDistance = SoundGroup.DefaultMaxDistance)
{
    public const float DefaultMinDistance = 4f;

    public const float DefaultMaxDistance = 80f;

    /// <summary>A group the catalogue does not list: the file named after it, on no bus.</summary>
    public static SoundGroup Unlisted(string name) => new(name, [SoundCatalog.Folder + "/" + name + ".wav"]);
}
