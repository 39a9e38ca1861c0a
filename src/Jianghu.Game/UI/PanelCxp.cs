/*
 * Ties the shared bar logic of ExpTrackBar to the character's Cxp figures: Track returns the
 * current, next-level and back-level values in that order, and SetLabels and Labels store and
 * return the two texts.
 */
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

/// <summary>The Cxp experience bar.</summary>
public class PanelCxp : ExpTrackBar
{
    public Text? Text_Cxp;
    public Text? Text_CxpNextLevel;

    protected override (int Current, int Next, int Back) Track(MyCharacter character) =>
        (character.currentCxp, character.cxpToNextLevel, character.cxpToBackLevel);

    protected override void SetLabels(Text? current, Text? next)
    {
        Text_Cxp = current;
        Text_CxpNextLevel = next;
    }

    protected override (Text? Current, Text? Next) Labels() => (Text_Cxp, Text_CxpNextLevel);
}
