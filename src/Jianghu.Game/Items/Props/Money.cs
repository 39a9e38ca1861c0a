using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Items.Props;

/// <summary>A dropped coin: once its body comes to rest it stays where it lies.</summary>
public class Money : Component
{
    public int amount;

    public Sprite? image;

    public Rigidbody? rig;

    public Transform? myInstance;

    public bool isSleeping;

    protected override void Start() => rig = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (isSleeping || rig == null || !rig.IsSleeping()) return;
        rig.isKinematic = true;
        isSleeping = true;
    }
}
