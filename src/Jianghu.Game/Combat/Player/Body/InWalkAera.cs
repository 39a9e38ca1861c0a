using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>A walking area: with <see cref="isWalk"/> off it marks the player as on a slope while inside.</summary>
public class InWalkAera : Component
{
    public bool isWalk = true;

    private void OnTriggerEnter(Collider other) => Mark(other, true);

    private void OnTriggerExit(Collider other) => Mark(other, false);

    private void Mark(Collider other, bool inside)
    {
        if (!isWalk && other.CompareTag("Player") && MyPlayer.instance is { } player) player.inXiepo = inside;
    }
}
