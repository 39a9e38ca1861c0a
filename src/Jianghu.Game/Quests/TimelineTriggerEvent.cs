using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Quests;

/// <summary>A spot the player walks into before a timeline: the player is locked, turned and set on the spot, then
/// the enter event runs and the spot goes.</summary>
public class TimelineTriggerEvent : Component
{
    public Vector3 Position;
    public Vector3 rotation;
    public BoundEvent onTriggerEnter = new();
    public BoundEvent onTriggerExit = new();

    protected override void Awake()
    {
        onTriggerEnter.owner = this;
        onTriggerExit.owner = this;
    }

    public void OnTriggerEnter(Collider other)
    {
        Debug.Log("aaa");
        if (!other.CompareTag("Player")) return;
        Debug.Log("bbb");
        MyPlayer.instance?.LockPlayerInput();
        Transform player = other.transform;
        player.eulerAngles = rotation;
        player.DOMove(Position, 0.01f).OnComplete(() =>
        {
            Debug.Log("到达终点");
            onTriggerEnter.Invoke();
            Destroy(gameObject);
        });
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) onTriggerExit.Invoke();
    }
}
