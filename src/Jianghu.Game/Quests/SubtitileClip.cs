using Jianghu.Engine.Timeline;

namespace Jianghu.Game.Quests;

/// <summary>A clip of the subtitle track; its behaviour is a copy of <see cref="template"/>.</summary>
public class SubtitileClip : PlayableClip
{
    /// <summary>The clip can blend into its neighbours.</summary>
    public const int clipCaps = 16;

    public SubtitileBehaviour template = new();

    public override PlayableBehaviour CreatePlayable() => new SubtitileBehaviour { content = template.content };
}
