using Jianghu.Engine.Timeline;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>Writes the text of the last weighted subtitle clip into the bound label and shows the label only while
/// it has text.</summary>
public class SubtitileMixerBehaviour : PlayableBehaviour
{
    public Text? trackBinding;

    public override void ProcessFrame(Playable playable, object? playerData)
    {
        trackBinding = playerData as Text;
        if (trackBinding == null) return;
        string text = "";
        for (int i = 0; i < playable.GetInputCount(); i++)
        {
            // Later clips win while two blend.
            if (Math.Abs(playable.GetInputWeight(i)) > 1e-6f && playable.GetInput<PlayableBehaviour>(i) is SubtitileBehaviour clip)
                text = clip.content;
        }
        trackBinding.text = text;
        bool show = text.Length > 0;
        if (trackBinding.gameObject.activeSelf != show) trackBinding.gameObject.SetActive(show);
    }
}
