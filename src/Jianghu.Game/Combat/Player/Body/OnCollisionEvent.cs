using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>Runs its event list when the player bumps into it.</summary>
public class OnCollisionEvent : Component
{
    public BoundEvent EinCollisionEvent = new();

    protected override void Awake() => EinCollisionEvent.owner = this;

    private void OnCollisionEnter(Collision collision)
    {
        if (collision.collider != null && collision.collider.CompareTag("Player")) EinCollisionEvent.Invoke();
    }
}
