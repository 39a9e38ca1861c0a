using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Town;

/// <summary>Turns the head towards the player while the player is inside the trigger, easing in and out.</summary>
public sealed class LookAtPlayer : Component
{
    public Transform? aimTarget;

    public Transform? lookTrans;

    public MultiAimConstraint? multiAimConstraint;

    /// <summary>Weight per second.</summary>
    public float aimSpeed = 4f;

    public Transform? headTrans;

    protected override void Start()
    {
        if (multiAimConstraint == null) return;
        multiAimConstraint.weight = 0f;
        // A body's bones are made when it runs, so a constraint without its bone takes the body's head.
        if (multiAimConstraint.constrainedObject == null && GetComponent<Body>()?.GetBone("Head") is { } head) multiAimConstraint.constrainedObject = head;
    }

    private void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) lookTrans = MyPlayer.instance?.LockTaget;
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) lookTrans = null;
    }

    protected override void LateUpdate()
    {
        if (multiAimConstraint == null) return;
        float step = aimSpeed * Time.deltaTime;
        if (lookTrans != null)
        {
            if (aimTarget != null)
            {
                aimTarget.position = lookTrans.position;
                aimTarget.rotation = lookTrans.rotation;
            }
            multiAimConstraint.weight += step;
        }
        else
        {
            multiAimConstraint.weight -= step;
        }
        multiAimConstraint.weight = Math.Clamp(multiAimConstraint.weight, 0f, 1f);
    }

    public void PlayEff()
    {
    }
}
