using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>A named place a character can be sent to, with its walk speed and the calls its walk runs.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiMovePoint
{
    public string name = "";

    /// <summary>Where the point is; a point without one asks <see cref="AiMoveToPoints.targetMissing"/> first.</summary>
    public Transform? target;

    public float speed = 2f;

    /// <summary>How near counts as arrived.</summary>
    public float stopDistance = 0.3f;

    public BoundEvent onStartMove = new();

    public BoundEvent onFinishMove = new();

    public BoundEvent onCancelMove = new();
}

/// <summary>
/// Sends a character to named points on the navigation surface, one walk at a time. With an AI controller the walk
/// goes through its move target (so its chase does not stop the walk); without one it steers the navigation agent.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AiMoveToPoints : Component
{
    /// <summary>Seconds the walk waits after its forced path update before it checks for arrival.</summary>
    public const float SettleSeconds = 1f;

    public List<AiMovePoint> points = [];

    private NavMeshAgent? _agent;
    private AiController? _ai;
    private AiMovePoint? _walking;
    private StepRoutine? _routine;

    /// <summary>Asked when a walk starts at a point without a target; it may fill the target in.</summary>
    public event Action<AiMoveToPoints, AiMovePoint>? targetMissing;

    /// <summary>The point walked to now, or null.</summary>
    public AiMovePoint? walkingTo => _walking;

    public bool isMoving => _walking != null;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _ai = GetComponent<AiController>();
        foreach (AiMovePoint p in points)
        {
            p.onStartMove.owner = this;
            p.onFinishMove.owner = this;
            p.onCancelMove.owner = this;
        }
    }

    protected override void OnDisable() => StopAllMoves();

    /// <summary>The point at an index, or null.</summary>
    public AiMovePoint? GetPoint(int index) => index >= 0 && index < points.Count ? points[index] : null;

    /// <summary>The first point of that name, or null.</summary>
    public AiMovePoint? GetPoint(string pointName) => points.Find(p => p.name == pointName);

    /// <summary>Stops any walk and walks to the point at the index; an index with no point is logged.</summary>
    public void MoveToPoint(int index)
    {
        if (GetPoint(index) is not { } point)
        {
            Debug.LogWarning($"{transform.GetPath()}: no move point {index}, not moved");
            return;
        }
        StopAllMoves();
        _routine = StartRoutine(GoToPoint(point));
    }

    /// <summary>Stops every walk: its cancel calls run and the character stands.</summary>
    public void StopAllMoves()
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
        if (_walking is { } cancelled)
        {
            _walking = null;
            Halt();
            cancelled.onCancelMove.Invoke();
        }
    }

    /// <summary>The walk to one point, without strafing.</summary>
    public IEnumerator GoToPoint(AiMovePoint point)
    {
        if (point.target == null) targetMissing?.Invoke(this, point);
        if (point.target == null) yield break;
        _walking = point;
        point.onStartMove.Invoke();
        Steer(point);
        // A path update right away, then a moment for the walk to get under way before arrival counts.
        _agent?.SetDestination(point.target.position);
        float settle = SettleSeconds;
        while (settle > 0f)
        {
            settle -= Time.deltaTime;
            if (!Follow(point)) yield break;
            yield return null;
        }
        while (!Arrived(point))
        {
            if (!Follow(point)) yield break;
            yield return null;
        }
        _walking = null;
        _routine = null;
        Halt();
        point.onFinishMove.Invoke();
    }

    private void Steer(AiMovePoint point)
    {
        if (_ai != null)
        {
            _ai.myTarget = point.target!.gameObject;
            _ai.moveToTarget = true;
            _ai.moveToTargetSpeed = point.speed;
        }
        if (_agent == null) return;
        _agent.speed = point.speed;
        _agent.isStopped = false;
    }

    // Keeps steering toward a target that may move; false when the target is gone (the walk is cancelled).
    private bool Follow(AiMovePoint point)
    {
        if (point.target == null)
        {
            AiMovePoint gone = point;
            _walking = null;
            _routine = null;
            Halt();
            gone.onCancelMove.Invoke();
            return false;
        }
        if (_ai == null && _agent != null) _agent.SetDestination(point.target.position);
        return true;
    }

    private bool Arrived(AiMovePoint point)
    {
        Vector3 to = point.target!.position - transform.position;
        to.Y = 0f;
        float reach = Math.Max(point.stopDistance, _agent?.stoppingDistance ?? 0f) + 0.05f;
        return to.LengthSquared() <= reach * reach;
    }

    private void Halt()
    {
        if (_ai != null)
        {
            _ai.moveToTarget = false;
            _ai.myTarget = null;
        }
        if (_agent == null) return;
        _agent.isStopped = true;
        _agent.velocity = Vector3.Zero;
    }
}
