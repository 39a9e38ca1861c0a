using Jianghu.Game.Combat.Player;
using Jianghu.Game.Town;

namespace Jianghu.Game.Core;

/// <summary>What the district scripts do at start when the player came by taxi.</summary>
internal static class TaxiArrival
{
    /// <summary>Gets the player out of the taxi at this district's stand; false when the player did not arrive by taxi.</summary>
    public static bool Handle()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player == null || !player.isZuoche) return false;
        player.isZuoche = false;
        NpcChuzhuche? taxi = NpcChuzhuche.instance;
        if (taxi != null)
        {
            taxi.PlaceAtStand();
            taxi.Seat(player);
        }
        if (player.animator != null) player.animator.Play("ExitCar", 0);
        if (MyGameManager.instance != null) MyGameManager.instance.ShowAllUI();
        player.UnLockPlayerInput();
        if (taxi != null)
        {
            taxi.PlayCar("ChuzhuceAnimationsInver");
            if (taxi.CarMeshCollider != null) taxi.CarMeshCollider.enabled = true;
        }
        return true;
    }
}
