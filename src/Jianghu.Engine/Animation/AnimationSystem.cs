using System.Diagnostics;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>Steps every enabled animator, then the aim constraints, in the frame's animation phase. With a crowd
/// and more than one processor, the animators' layers and poses are worked out on worker threads first; each
/// animator then takes its turn in order on the frame's thread (callbacks, root motion, events).</summary>
internal sealed class AnimationSystem
{
    /// <summary>Order in the animation phase; navigation agents steer before (lower order).</summary>
    public const int Order = 0;

    /// <summary>Fewer animators than this are stepped on the frame's thread alone.</summary>
    public const int CrowdSize = 48;

    // Animators a worker takes at a time.
    private const int Batch = 8;

    // The processors the process may use when animation first runs (a one-core run stays on its thread).
    private static readonly int _usable = UsableProcessors();

    static AnimationSystem() => FrameLoop.OnReset(() => Workers = _usable);

    /// <summary>Threads that may work out poses (the frame's own among them); 1 steps every animator on the
    /// frame's thread. Back to the processors the process may use when a host stops.</summary>
    public static int Workers { get; set; } = _usable;

    private readonly List<Animator> _animators = [];
    private readonly List<MultiAimConstraint> _constraints = [];
    private readonly List<Animator> _snapshot = [];

    private readonly List<Animator> _ahead = [];
    private readonly Action<Component> _turn;
    private readonly AheadWorker _worker;
    private AheadJob? _job;
    private readonly Action<Component> _aim = static c => ((MultiAimConstraint)c).Apply();
    private float _dt;
    private float _real;

    private AnimationSystem(FrameLoop loop)
    {
        _turn = c => ((Animator)c).TakeTurn(_dt, _real);
        _worker = new AheadWorker(this);
        loop.RegisterSystem(FramePhase.Animation, Order, Step, "animation");
    }

    public int AnimatorCount => _animators.Count;

    /// <summary>How many animators had their pose worked out ahead in the last frame.</summary>
    public int RanAhead { get; private set; }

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
        RunAhead();
        foreach (Animator a in _snapshot)
        {
            if (a.isActiveAndEnabled)
            {
                FrameLoop.Call(a, _turn);
            }
            else
            {
                a.Undo();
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

    // A crowd's layers and poses, worked out on the workers before the animators take their turns.
    private void RunAhead()
    {
        int workers = Workers;
        RanAhead = 0;
        if (workers <= 1 || _snapshot.Count < CrowdSize)
        {
            return;
        }
        _ahead.Clear();
        foreach (Animator a in _snapshot)
        {
            if (a.isActiveAndEnabled && a.CanRunAhead)
            {
                _ahead.Add(a);
            }
        }
        if (_ahead.Count >= CrowdSize)
        {
            // Every worker is woken at once and takes batches until none are left; the frame's thread takes its
            // share too and then waits for the batches still under way.
            RanAhead = _ahead.Count;
            int batches = (_ahead.Count + Batch - 1) / Batch;
            var job = new AheadJob(batches);
            Volatile.Write(ref _job, job);
            for (int i = 1; i < workers && i < batches; i++)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_worker, preferLocal: false);
            }
            Work(job);
            var wait = new SpinWait();
            while (Volatile.Read(ref job.Remaining) > 0)
            {
                wait.SpinOnce(sleep1Threshold: -1);
            }
        }
        _ahead.Clear();
    }

    // Takes batches of the job until none are left. A worker woken late finds its job done and takes none.
    private void Work(AheadJob job)
    {
        while (true)
        {
            int batch = Interlocked.Increment(ref job.Next) - 1;
            if (batch >= job.Batches)
            {
                return;
            }
            for (int i = batch * Batch, end = Math.Min(_ahead.Count, i + Batch); i < end; i++)
            {
                _ahead[i].RunAhead(_dt, _real);
            }
            Interlocked.Decrement(ref job.Remaining);
        }
    }

    /// <summary>One frame's poses worked out ahead: batches taken and batches still to finish.</summary>
    private sealed class AheadJob(int batches)
    {
        public readonly int Batches = batches;
        public int Next;
        public int Remaining = batches;
    }

    private sealed class AheadWorker(AnimationSystem system) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            if (Volatile.Read(ref system._job) is { } job)
            {
                system.Work(job);
            }
        }
    }

    private static int UsableProcessors()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            try
            {
                using var self = Process.GetCurrentProcess();
                return Math.Max(1, BitOperations.PopCount((ulong)(long)self.ProcessorAffinity));
            }
            catch (InvalidOperationException)
            {
            }
            catch (System.ComponentModel.Win32Exception)
            {
            }
        }
        return Environment.ProcessorCount;
    }
}
