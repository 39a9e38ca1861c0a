/*
 * Start looks up the object tagged Player only when no target was assigned, and Update re-aims at
 * the target each frame.
 */
using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>Keeps its object turned toward the player.</summary>
public class CameraLookAtPlayer : Component
{
    public Transform? Player;

    protected override void Start() => Player ??= GameObject.FindWithTag("Player")?.transform;

    protected override void Update()
    {
        if (Player != null) transform.LookAt(Player);
    }
}
