using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>The subtitle track: bound to a text label, mixed by <see cref="SubtitileMixerBehaviour"/>.</summary>
public class SubtitileTrack : PlayableTrack
{
    public override Type? BindingType => typeof(Text);

    public override PlayableBehaviour CreateTrackMixer(int inputCount) => new SubtitileMixerBehaviour();
}
