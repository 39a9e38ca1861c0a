/*
 * Feeds ExpTrackBar from the character's Fxp figures, so the bar logic stays in the base class;
 * Track's tuple order is current, next, back, and the label pair is kept in this class's own
 * fields.
 */
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.UI;

/// <summary>The Fxp experience bar.</summary>
public class PanelFxp : ExpTrackBar
{
    public Text? Text_Fxp;
    public Text? Text_FxpNextLevel;

    protected override (int Current, int Next, int Back) Track(MyCharacter character) =>
        (character.currentFxp, character.fxpToNextLevel, character.fxpToBackLevel);

    protected override void SetLabels(Text? current, Text? next)
    {
        Text_Fxp = current;
        Text_FxpNextLevel = next;
    }

    protected override (Text? Current, Text? Next) Labels() => (Text_Fxp, Text_FxpNextLevel);
}
