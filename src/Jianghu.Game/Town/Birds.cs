using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Town;

/// <summary>A bird that wobbles on top of its flight clip and picks a new idle variant each time it enters one.</summary>
public class Birds : Component
{
    public int animCount = 2;

    /// <summary>Wobble speeds, degrees per second.</summary>
    public float speedX;
    public float speedY;
    public float speedZ;

    public float amplitudeX;
    public float amplitudeY;
    public float amplitudeZ;

    public Animator? anim;
    public bool canChangeAnim;

    /// <summary>Wobble phases, degrees.</summary>
    public float angleX;
    public float angleY;
    public float angleZ;

    public Vector3 lastPosition;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        angleX = Random.Range(0, 360);
        angleY = Random.Range(0, 360);
        angleZ = Random.Range(0, 360);
        lastPosition = Offset();
    }

    /// <summary>Taken instead of the clip's own root motion.</summary>
    public void OnAnimatorMove()
    {
        if (anim != null)
        {
            if (!anim.GetCurrentAnimatorStateInfo(0).IsTag("NewAnim"))
            {
                canChangeAnim = true;
            }
            else if (canChangeAnim)
            {
                anim.SetInteger("AnimNum", Random.Range(0, animCount + 1));
                canChangeAnim = false;
            }
        }
        Vector3 o = Offset();
        transform.position += o - lastPosition;
        lastPosition = o;
        float dt = Time.deltaTime;
        angleX = Step(angleX, speedX * dt);
        angleY = Step(angleY, speedY * dt);
        angleZ = Step(angleZ, speedZ * dt);
    }

    private Vector3 Offset() => new(Sin(angleX) * amplitudeX, Sin(angleY) * amplitudeY, Sin(angleZ) * amplitudeZ);

    private static float Sin(float degrees) => MathF.Sin(degrees * MathF.PI / 180f);

    // Towards itself plus the step, at most the step, kept within 0..360.
    private static float Step(float angle, float step)
    {
        float next = Mathf.MoveTowardsAngle(angle, angle + step, MathF.Abs(step));
        next %= 360f;
        return next < 0f ? next + 360f : next;
    }
}
