using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Turns a bone (an NPC's head) towards the weighted average of its sources after the animator has posed it,
/// limited to an angle either side of the animated direction.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MultiAimConstraint : Component
{
    /// <summary>The bone turned; its +Z is the aim axis.</summary>
    public Transform? constrainedObject;

    public List<WeightedTransform> sourceObjects = [];

    /// <summary>How much of the aim is applied (0..1).</summary>
    public float weight = 1f;

    /// <summary>Largest turn from the animated direction, degrees.</summary>
    public float maxAngle = 70f;

    protected override void OnEnable()
    {
        AnimationSystem.Register(this);
    }

    protected override void OnDisable()
    {
        AnimationSystem.Unregister(this);
    }

    /// <summary>Turns the constrained bone; run after the animators of the frame.</summary>
    internal void Apply()
    {
        if (constrainedObject == null || weight <= 0f)
        {
            return;
        }
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (WeightedTransform s in sourceObjects)
        {
            if (s.transform != null && s.weight > 0f)
            {
                sum += s.transform.position * s.weight;
                total += s.weight;
            }
        }
        if (total <= 0f)
        {
            return;
        }
        Animator.AimBone(constrainedObject, sum / total, Math.Clamp(weight, 0f, 1f), maxAngle * MathF.PI / 180f);
    }
}
