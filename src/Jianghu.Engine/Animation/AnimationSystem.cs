using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>Steps every enabled animator, then the aim constraints, in the frame's animation phase.</summary>
internal sealed class AnimationSystem
{
    /// <summary>Order in the animation phase; navigation agents steer before (lower order).</summary>
    public const int Order = 0;

    private readonly List<Animator> _animators = [];
    private readonly List<MultiAimConstraint> _constraints = [];
    private readonly List<Animator> _snapshot = [];

    private readonly Action<Component> _tick;
    private readonly Action<Component> _aim = static c => ((MultiAimConstraint)c).Apply();
    private float _dt;
    private float _real;

    private AnimationSystem(FrameLoop loop)
    {
        _tick = c => ((Animator)c).Tick(_dt, _real);
        loop.RegisterSystem(FramePhase.Animation, Order, Step, "animation");
    }

    public int AnimatorCount => _animators.Count;

    public static AnimationSystem Current => FrameLoop.Current.GetService(static loop => new AnimationSystem(loop));

    public static void Register(Animator animator) => Current._animators.Add(animator);

    public static void Unregister(Animator animator) => FrameLoop.Current.FindService<AnimationSystem>()?._animators.Remove(animator);

    public static void Register(MultiAimConstraint constraint) => Current._constraints.Add(constraint);

    public static void Unregister(MultiAimConstraint constraint) => FrameLoop.Current.FindService<AnimationSystem>()?._constraints.Remove(constraint);

    private void Step()
    {
        _dt = Time.deltaTime;
        _real = Time.unscaledDeltaTime;
        // A snapshot, reused: ticks may enable or disable animators.
        _snapshot.Clear();
        _snapshot.AddRange(_animators);
        foreach (Animator a in _snapshot)
        {
            if (a.isActiveAndEnabled)
            {
                FrameLoop.Call(a, _tick);
            }
        }
        _snapshot.Clear();
        foreach (MultiAimConstraint c in _constraints.ToArray())
        {
            if (c.isActiveAndEnabled)
            {
                FrameLoop.Call(c, _aim);
            }
        }
    }
}
