using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Brastel;

/// <summary>Keeps one pick-up at its spot, making a fresh copy a while after the player walks off.</summary>
public class SimpleItemSpawner : Component
{
    public ObjectTemplate? spawnItem;
    public Transform? spawnPoint;
    public float spawnTime = 1f;
    public GameObject? item;

    protected override void Start() => Respawn();

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Invoke(nameof(Respawn), spawnTime);
    }

    public void Respawn()
    {
        if (item != null) Destroy(item);
        if (spawnItem == null) return;
        Transform point = spawnPoint ?? transform;
        item = Instantiate(spawnItem, transform);
        item.transform.position = point.position;
        item.transform.rotation = point.rotation;
    }
}
