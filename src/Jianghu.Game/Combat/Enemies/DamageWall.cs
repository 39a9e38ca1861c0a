using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>A wall that throws an enemy slamming into it into ragdoll.</summary>
public class DamageWall : Component
{
    public void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.gameObject;
        if (other.tag != "Enemy") return;
        Rigidbody? body = other.GetComponent<Rigidbody>();
        float speed = body?.velocity.LengthSquared() ?? 0f;
        Debug.Log("跟敌人碰撞了当前敌人的速度是" + speed.ToString(CultureInfo.InvariantCulture));
        // TODO: switch the enemy to ragdoll once bodies have one; until then the slam is only logged.
    }
}
