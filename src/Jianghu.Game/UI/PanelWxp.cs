/*
 * Supplies ExpTrackBar with the character's Wxp figures through Track, ordered current, next,
 * back, and keeps the two texts the base class sets through SetLabels and reads back through
 * Labels.
 */
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

/// <summary>The Wxp experience bar.</summary>
public class PanelWxp : ExpTrackBar
{
    public Text? Text_Wxp;
    public Text? Text_WxpNextLevel;

    protected override (int Current, int Next, int Back) Track(MyCharacter character) =>
        (character.currentWxp, character.wxpToNextLevel, character.wxpToBackLevel);

    protected override void SetLabels(Text? current, Text? next)
    {
        Text_Wxp = current;
        Text_WxpNextLevel = next;
    }

    protected override (Text? Current, Text? Next) Labels() => (Text_Wxp, Text_WxpNextLevel);
}
