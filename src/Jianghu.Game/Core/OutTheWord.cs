using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Core;

/// <summary>The catcher under the ground: a player who falls out of the world is put back at the spawn point, a dropped item is removed.</summary>
public sealed class OutTheWord : Component
{
    private void OnTriggerStay(Collider other) => Catch(other);

    private void OnTriggerEnter(Collider other) => Catch(other);

    private static void Catch(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            RespawnController? controller = RespawnController.instance;
            if (controller == null) return;
            Transform spawn = controller.spawnPoint != null ? controller.spawnPoint : controller.transform;
            other.transform.position = spawn.position;
        }
        else if (other.CompareTag("item"))
        {
            Destroy(other.gameObject);
        }
    }
}
