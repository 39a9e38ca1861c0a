using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Player.Body;

#pragma warning disable CS8981
/// <summary>A slope (xiepo) trigger: while the player stands in it the attack assist does not slide the player.</summary>
public class xiepoAera : Component
#pragma warning restore CS8981
{
    private void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player") && MyPlayer.instance is { } player) player.inXiepo = true;
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player") && MyPlayer.instance is { } player) player.inXiepo = false;
    }
}
