using System.Numerics;
using Jianghu.Engine.Animation;

namespace Jianghu.Engine.Navigation;

/// <summary>
/// A body that walks by its clips' root motion along an agent's path: the agent only steers and keeps the body on
/// the surface, the clip sets the pace.
/// </summary>
public static class RootMotionWalker
{
    /// <summary>The agent set-up of a walker: no speed of its own, quick turns, and the body placed by its owner.</summary>
    public static void SetUp(NavMeshAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agent.speed = 0f;
        agent.angularSpeed = 3600f;
        agent.acceleration = 100f;
        agent.stoppingDistance = 0.2f;
        agent.updatePosition = false;
    }

    /// <summary>One frame's move, from an animator-move handler: the clip's motion, its speed handed to the agent,
    /// and the body put where the agent steered it. Nothing while root motion is off or the agent is disabled.</summary>
    public static void Move(Animator animator, NavMeshAgent agent)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(agent);
        if (!animator.applyRootMotion || !agent.isActiveAndEnabled)
        {
            return;
        }
        animator.ApplyBuiltinRootMotion();
        Vector3 v = animator.velocity;
        agent.speed = v.Length();
        agent.velocity = v;
        animator.transform.position = agent.nextPosition;
    }
}
