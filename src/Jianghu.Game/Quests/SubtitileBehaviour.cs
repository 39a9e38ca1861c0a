using Jianghu.Engine.Timeline;

namespace Jianghu.Game.Quests;

/// <summary>A subtitle clip's data: the text it shows, as stored (not translated).</summary>
public class SubtitileBehaviour : PlayableBehaviour
{
    public string content = "";
}
