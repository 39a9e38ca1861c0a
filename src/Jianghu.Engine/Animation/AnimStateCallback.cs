namespace Jianghu.Engine.Animation;

/// <summary>
/// Code run when a state is entered, on each frame it runs, and when it is left. Subclasses carry their own data
/// as public fields set in the controller; every animator gets its own instances.
/// </summary>
public abstract class AnimStateCallback
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
