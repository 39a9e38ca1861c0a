/*
 * Brings the game's UI back through the player and game manager singletons, then discards the
 * fight screen.
 */
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>The close button of a fight screen.</summary>
public class FightPanel : Component
{
    public void OnExitFightUI()
    {
        MyPlayer.instance?.TrueOffCameraBlur();
        MyGameManager.instance?.ShowAllUI();
        // Hides the panel at once, since the delayed Destroy keeps it alive for another 0.1
        // seconds.
        gameObject.SetActive(false);
        Destroy(gameObject, 0.1f);
    }
}
