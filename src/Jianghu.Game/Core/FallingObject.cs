/*
 * Moves the pick-up in a straight line towards the player's current position each frame, from
 * Start until a collider tagged Player enters its trigger; without a player it stays where it is.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Core;

/// <summary>A pick-up that flies to a point 1 m above the player and goes when the player touches it.</summary>
public sealed class FallingObject : Component
{
    public Vector3 startPosition;

    public bool isStart;

    public float speed = 5f;

    protected override void Start()
    {
        startPosition = transform.position;
        isStart = true;
    }

    protected override void Update()
    {
        MyPlayer? player = MyPlayer.instance;
        if (!isStart || player == null) return;
        Vector3 d = player.transform.position + Vector3.UnitY - transform.position;
        // The limit is a squared distance, so 1e-8 means 0.1 mm; normalising a zero vector would
        // turn the position into NaN.
        if (d.LengthSquared() < 1e-8f) return;
        transform.position += Vector3.Normalize(d) * speed * Time.deltaTime;
    }

    private void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        isStart = false;
        Destroy(gameObject);
    }

    public void StartRun() => transform.position = startPosition;
}
