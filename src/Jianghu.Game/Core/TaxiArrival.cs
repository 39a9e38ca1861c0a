using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>What the district scripts do at start when the player came by taxi.</summary>
internal static class TaxiArrival
{
    /// <summary>Gets the player out of the taxi; false when the player did not arrive by taxi.</summary>
    public static bool Handle()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player == null || !player.isZuoche) return false;
        player.isZuoche = false;
        if (player.animator != null) player.animator.Play("ExitCar", 0);
        if (MyGameManager.instance != null) MyGameManager.instance.ShowAllUI();
        player.UnLockPlayerInput();
        GameObject? taxi = GameObject.Find("/" + ScenesManager.TaxiName);
        Animator? taxiAnimator = taxi != null ? taxi.GetComponent<Animator>() : null;
        if (taxiAnimator != null) taxiAnimator.Play("ChuzhuceAnimationsInver");
        return true;
    }
}
