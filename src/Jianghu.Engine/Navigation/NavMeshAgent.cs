using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Navigation;

/// <summary>
/// Walks its object along paths on the walkable surface, turning at angularSpeed, easing in and out with
/// acceleration and stopping at stoppingDistance. Lower avoidancePriority goes first: the other agent slows and
/// steps aside. With updatePosition off it only steers: nextPosition moves and the owner places the object
/// (the root-motion walkers do).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class NavMeshAgent : Component
{
    /// <summary>Most a point may lie from the surface for the agent to stand on it.</summary>
    private const float SnapDistance = 1f;

    // How long a walker may stand wedged against a blocked cell before it looks for a new way.
    private const float WedgedRepathSeconds = 0.5f;

    public float speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;

    public float acceleration = 8f;

    public float stoppingDistance;

    public bool autoBraking = true;

    public float radius = 0.5f;

    public float height = 2f;

    public float baseOffset;

    /// <summary>0 (most important) to 99.</summary>
    public int avoidancePriority = 50;

    public bool updatePosition = true;

    public bool updateRotation = true;

    public bool autoRepath = true;

    /// <summary>Areas the agent may walk; the surface has one area, so any mask but 0 walks it.</summary>
    public int areaMask = NavMesh.AllAreas;

    private readonly NavMeshPath _path = new();
    private int _corner;
    private Vector3 _destination;
    private Vector3 _nextPosition;
    private bool _placed;
    private int _gridVersion = -1;
    private NavGrid? _grid;
    private bool _warnedOffMesh;
    private Vector3 _avoidance;
    private float _yield = 1f;
    private float _wedged;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool isStopped { get; set; }

    public Vector3 velocity { get; set; }

    /// <summary>The velocity the agent wants to go at along its path, before acceleration.</summary>
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>The simulated position; with updatePosition off the owner puts the object there.</summary>
    public Vector3 nextPosition
    {
        get
        {
            Place();
            return _nextPosition;
        }
        set
        {
            Place();
            _nextPosition = _grid != null && _grid.Sample(value, SnapDistance, out Vector3 p) ? p : value;
        }
    }

    /// <summary>The corner being walked to.</summary>
    public Vector3 steeringTarget => hasPath && _corner < _path.Corners.Count ? _path.Corners[_corner] : _nextPosition;

    public bool hasPath => _path.status != NavMeshPathStatus.PathInvalid && _path.Corners.Count > 0;

    /// <summary>A path asked for is still being searched; meanwhile the agent keeps to its old path, or stands.</summary>
    public bool pathPending { get; private set; }

    public NavMeshPathStatus pathStatus => _path.status;

    public NavMeshPath path => _path;

    /// <summary>The surface changed under the path since it was computed (not while a new one is being searched).</summary>
    public bool isPathStale => hasPath && !pathPending && _grid != null && _gridVersion != _grid.Version && !PathStillOpen();

    /// <summary>Length left along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }
            float d = Flat(_path.Corners[_corner] - _nextPosition).Length();
            for (int i = _corner + 1; i < _path.Corners.Count; i++)
            {
                d += Flat(_path.Corners[i] - _path.Corners[i - 1]).Length();
            }
            return d;
        }
    }

    public bool isOnNavMesh
    {
        get
        {
            Place();
            return _grid != null && _grid.IsOnSurface(_nextPosition, height * 0.5f + 0.1f);
        }
    }

    protected override void OnEnable()
    {
        _placed = false;
        NavigationSystem.Current.Add(this);
    }

    protected override void OnDisable()
    {
        // Switched off, it drops its path and any search under way: switched on again it waits for a destination.
        ResetPath();
        NavigationSystem.Current.Remove(this);
        velocity = Vector3.Zero;
    }

    /// <summary>
    /// Asks for a path to a point (projected on the surface when near it); false when the agent is off the surface.
    /// A straight way is taken at once; a longer search runs within the frame's share of search work, and what it
    /// does not finish goes on in the next frames with <see cref="pathPending"/> set.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Place();
        if (!isActiveAndEnabled || _grid == null || !isOnNavMesh)
        {
            if (!_warnedOffMesh)
            {
                _warnedOffMesh = true;
                Debug.LogWarning($"{transform.GetPath()}: agent is not on a walkable surface, destination ignored");
            }
            return false;
        }
        // The same destination again (asked for every frame by some) keeps a whole path that nothing has changed.
        if (target == _destination && hasPath && !pathPending && _path.status == NavMeshPathStatus.PathComplete &&
            _gridVersion == _grid.Version && _grid.LineOfSight(_nextPosition, steeringTarget))
        {
            return true;
        }
        _destination = target;
        return Repath();
    }

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result)
    {
        Place();
        return NavMesh.CalculatePath(_nextPosition, targetPosition, NavMesh.AllAreas, result);
    }

    public bool SetPath(NavMeshPath newPath)
    {
        CancelRequest();
        _path.Corners.Clear();
        _path.Corners.AddRange(newPath.Corners);
        _path.status = newPath.status;
        _corner = Math.Min(1, _path.Corners.Count - 1);
        if (hasPath)
        {
            _destination = _path.Corners[^1];
        }
        return hasPath;
    }

    public void ResetPath()
    {
        CancelRequest();
        _path.ClearCorners();
        _corner = 0;
    }

    /// <summary>Puts the agent on the surface at a point, dropping its path; false when no surface is near.</summary>
    public bool Warp(Vector3 newPosition)
    {
        ResetPath();
        velocity = Vector3.Zero;
        _grid = NavigationSystem.Current.GridAt(newPosition);
        if (_grid == null || !_grid.Sample(newPosition, SnapDistance, out Vector3 p))
        {
            transform.position = newPosition;
            _nextPosition = newPosition;
            _placed = true;
            return false;
        }
        _nextPosition = p;
        _placed = true;
        transform.position = p + new Vector3(0f, baseOffset, 0f);
        return true;
    }

    /// <summary>Moves the agent by an offset, kept on the surface.</summary>
    public void Move(Vector3 offset)
    {
        Place();
        _nextPosition = _grid != null ? _grid.Clamp(_nextPosition, _nextPosition + offset) : _nextPosition + offset;
        if (updatePosition)
        {
            transform.position = _nextPosition + new Vector3(0f, baseOffset, 0f);
        }
    }

    internal void SurfaceChanged()
    {
        _placed = false;
    }

    /// <summary>Works out the wanted velocity, with the give-way rules against other agents and obstacles.</summary>
    internal void Steer(float dt, NavigationSystem nav, IReadOnlyList<NavMeshObstacle> obstacles)
    {
        _ = dt;
        Place();
        if (!updatePosition)
        {
            // A steered agent follows its object when the owner moved it.
            Vector3 p = transform.position - new Vector3(0f, baseOffset, 0f);
            if (Flat(p - _nextPosition).LengthSquared() > 1e-6f && _grid != null)
            {
                _nextPosition = _grid.Sample(p, SnapDistance, out Vector3 s) ? s : _nextPosition;
            }
        }
        if (_grid != null && _gridVersion != _grid.Version)
        {
            // Only a change by the path can close it, and only an opening can complete a partial one: a passer
            // stopping across the street leaves everyone else's path alone.
            if (hasPath && autoRepath && ((ChangedOnPath() && !PathStillOpen()) || (_path.status == NavMeshPathStatus.PathPartial &&
                    _grid.ChangedSince(_gridVersion, new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity), anyOpening: true))))
            {
                Repath();
            }
            _gridVersion = _grid.Version;
        }
        desiredVelocity = Vector3.Zero;
        _avoidance = Vector3.Zero;
        _yield = 1f;
        if (!hasPath || isStopped)
        {
            return;
        }
        AdvanceCorners();
        float left = remainingDistance;
        // A braking agent only nears its stop, so it rests within a hair of it; a steered one (root motion) walks
        // at its clip's pace until it is inside.
        if (left <= stoppingDistance + (updatePosition ? 1e-3f : 0f))
        {
            return;
        }
        Vector3 dir = Flat(steeringTarget - _nextPosition);
        if (dir.LengthSquared() < 1e-8f)
        {
            return;
        }
        dir = Vector3.Normalize(dir);
        float want = speed;
        if (autoBraking && _corner == _path.Corners.Count - 1 && acceleration > 0f)
        {
            // Brake so the agent comes to rest on the stopping distance.
            float room = left - stoppingDistance;
            want = MathF.Min(want, MathF.Sqrt(2f * acceleration * MathF.Max(0f, room)));
        }
        desiredVelocity = dir * want;
        Avoid(dir, nav, obstacles);
    }

    internal void Move(float dt)
    {
        if (!_placed || _grid == null)
        {
            return;
        }
        Vector3 wanted = desiredVelocity * _yield + _avoidance;
        if (updatePosition)
        {
            velocity = MoveTowards(velocity, wanted, acceleration * dt);
        }
        else if (desiredVelocity != Vector3.Zero && velocity != Vector3.Zero)
        {
            // The owner sets the speed (from root motion); the agent bends it along the path.
            velocity = Vector3.Normalize(desiredVelocity) * Flat(velocity).Length() * _yield + _avoidance;
        }
        else if (desiredVelocity == Vector3.Zero)
        {
            velocity = Vector3.Zero;
        }
        Vector3 from = _nextPosition;
        Vector3 to = from + velocity * dt;
        _nextPosition = _grid.Clamp(from, to);
        if (Flat(_nextPosition - from).LengthSquared() < 1e-10f && Flat(velocity).LengthSquared() > 1e-6f)
        {
            // Pressed against a blocked cell (avoidance pushed it off its line, past a corner): slide along the
            // closed side or whichever axis is free rather than treading on the spot; wedged for a while, look for a
            // new way from here.
            Vector3 alongX = _grid.Clamp(from, from + new Vector3(velocity.X * dt, 0f, 0f));
            Vector3 alongZ = _grid.Clamp(from, from + new Vector3(0f, 0f, velocity.Z * dt));
            Vector3 alongSide = _grid.Clamp(from, _grid.StandingRoom(to));
            _nextPosition = Flat(alongX - from).LengthSquared() >= Flat(alongZ - from).LengthSquared() ? alongX : alongZ;
            if (Flat(alongSide - from).LengthSquared() > Flat(_nextPosition - from).LengthSquared())
            {
                _nextPosition = alongSide;
            }
            if (Flat(_nextPosition - from).LengthSquared() < 1e-10f && (_wedged += dt) >= WedgedRepathSeconds && hasPath && !isStopped)
            {
                Repath();
                _wedged = 0f;
            }
        }
        else
        {
            _wedged = 0f;
        }
        if (updatePosition)
        {
            transform.position = _nextPosition + new Vector3(0f, baseOffset, 0f);
        }
        if (updateRotation)
        {
            Vector3 face = updatePosition ? Flat(velocity) : Flat(desiredVelocity);
            if (face.LengthSquared() < 1e-6f && hasPath && !isStopped && remainingDistance > stoppingDistance)
            {
                face = Flat(steeringTarget - _nextPosition);
            }
            if (face.LengthSquared() > 1e-6f)
            {
                Turn(Vector3.Normalize(face), dt);
            }
        }
    }

    private void Turn(Vector3 face, float dt)
    {
        Quaternion want = Geometry.LookRotation(face, Vector3.UnitY);
        Quaternion now = transform.rotation;
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(now, want)), 0f, 1f));
        float step = angularSpeed * MathF.PI / 180f * dt;
        transform.rotation = angle <= step || angle < 1e-5f ? want : Quaternion.Slerp(now, want, step / angle);
    }

    // Reused by every agent's steering of a frame loop's thread.
    [ThreadStatic]
    private static List<NavMeshAgent>? _near;

    /// <summary>Where the agent stands for the others' giving way.</summary>
    internal Vector3 SteerPosition => _nextPosition;

    private void Avoid(Vector3 dir, NavigationSystem nav, IReadOnlyList<NavMeshObstacle> obstacles)
    {
        float look = MathF.Max(radius * 2f, speed * 0.6f);
        List<NavMeshAgent> near = _near ??= [];
        nav.Near(_nextPosition, radius + nav.WidestAgent + look, near);
        foreach (NavMeshAgent other in near)
        {
            if (ReferenceEquals(other, this) || !other._placed)
            {
                continue;
            }
            // Lower priority numbers go first; equals share the way.
            int rank = other.avoidancePriority.CompareTo(avoidancePriority);
            if (rank > 0)
            {
                continue;
            }
            AvoidPoint(other._nextPosition, other.radius, dir, look, rank < 0);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            NavMeshObstacle o = obstacles[i];
            if (o.isActiveAndEnabled && !o.isCarving)
            {
                AvoidPoint(o.transform.TransformPoint(o.center), o.AvoidRadius, dir, look, true);
            }
        }
    }

    private void AvoidPoint(Vector3 at, float otherRadius, Vector3 dir, float look, bool giveWay)
    {
        Vector3 rel = Flat(at - _nextPosition);
        float reach = radius + otherRadius;
        float dist = rel.Length();
        float ahead = Vector3.Dot(rel, dir);
        if (dist > reach + look || ahead < -reach * 0.5f)
        {
            return;
        }
        Vector3 side = Vector3.Cross(Vector3.UnitY, dir);
        float lateral = Vector3.Dot(rel, side);
        if (MathF.Abs(lateral) > reach)
        {
            return;
        }
        // Step to the side away from the other (to the right when dead ahead).
        float away = lateral > 0.01f ? -1f : 1f;
        float closeness = 1f - Math.Clamp((dist - reach) / look, 0f, 1f);
        float push = (giveWay ? 1f : 0.5f) * speed * closeness;
        _avoidance += side * away * push;
        if (giveWay && ahead > 0f)
        {
            _yield = MathF.Min(_yield, 1f - 0.8f * closeness);
        }
    }

    private void Place()
    {
        if (_placed)
        {
            return;
        }
        Vector3 p = transform.position - new Vector3(0f, baseOffset, 0f);
        _grid = NavigationSystem.Current.GridAt(p);
        if (_grid == null)
        {
            _nextPosition = p;
            return;
        }
        _placed = true;
        _gridVersion = _grid.Version;
        _nextPosition = _grid.Sample(p, SnapDistance, out Vector3 s) ? s : p;
        if (hasPath)
        {
            Repath();
        }
    }

    // Asks for a path from here to the destination: a straight way at once, else a search in turn with the others.
    private bool Repath()
    {
        if (_grid == null)
        {
            return false;
        }
        Vector3 goal = Goal();
        (int gx, int gz) = _grid.CellOf(goal);
        (int sx, int sz) = _grid.CellOf(_nextPosition);
        if (_grid.IsOpen(sx, sz) && _grid.IsOpen(gx, gz))
        {
            Vector3 end = _grid.StandingRoom(new Vector3(goal.X, _grid.HeightAt(gx, gz), goal.Z));
            if (_grid.LineOfSight(_nextPosition, end))
            {
                CancelRequest();
                _path.Corners.Clear();
                _path.Corners.Add(_nextPosition);
                _path.Corners.Add(end);
                _path.status = NavMeshPathStatus.PathComplete;
                _corner = Math.Min(1, _path.Corners.Count - 1);
                _gridVersion = _grid.Version;
                return true;
            }
        }
        if (!pathPending)
        {
            pathPending = true;
            Ticket++;
            NavigationSystem.Current.Request(this);
        }
        return true;
    }

    /// <summary>Where the search for the destination ends: the destination put on the surface when near it.</summary>
    internal Vector3 Goal() => _grid != null && _grid.Sample(_destination, 2f, out Vector3 g) ? g : _destination;

    /// <summary>Counts the agent's path requests; a search answers only the request it was made for.</summary>
    internal int Ticket { get; private set; }

    /// <summary>The grid the agent stands on, for a search starting now from <see cref="SteerPosition"/>.</summary>
    internal NavGrid? SearchGrid
    {
        get
        {
            Place();
            return _grid;
        }
    }

    /// <summary>A search's answer to the request of that ticket: the path taken, from where the agent now stands.
    /// A destination moved on by more than a cell since the search began is asked for again.</summary>
    internal void PathFound(int ticket, NavGrid grid, int version, Vector3 searchedGoal, NavMeshPathStatus status, List<Vector3> corners)
    {
        if (!pathPending || ticket != Ticket)
        {
            return;
        }
        pathPending = false;
        if (!ReferenceEquals(grid, _grid))
        {
            // The surface was rebuilt while it searched.
            Repath();
            return;
        }
        _path.Corners.Clear();
        _path.Corners.AddRange(corners);
        _path.status = status;
        _corner = Math.Min(1, _path.Corners.Count - 1);
        if (_path.Corners.Count > 1)
        {
            // The agent walked on while the search ran: it sets off from where it is when it sees the first corner,
            // else goes back to where the search started.
            if (_grid.LineOfSight(_nextPosition, _path.Corners[1]))
            {
                _path.Corners[0] = _nextPosition;
            }
            else
            {
                _corner = 0;
            }
        }
        _gridVersion = version;
        if (Flat(Goal() - searchedGoal).Length() > _grid.CellSize)
        {
            Repath();
        }
    }

    /// <summary>Drops the path request under way, if any.</summary>
    internal void CancelRequest()
    {
        if (pathPending)
        {
            pathPending = false;
            Ticket++;
        }
    }

    private bool ChangedOnPath()
    {
        Vector2 min = new(_nextPosition.X, _nextPosition.Z), max = min;
        for (int i = _corner; i < _path.Corners.Count; i++)
        {
            Vector2 c = new(_path.Corners[i].X, _path.Corners[i].Z);
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        Vector2 margin = new(_grid!.CellSize);
        return _grid.ChangedSince(_gridVersion, min - margin, max + margin);
    }

    private bool PathStillOpen()
    {
        if (_grid == null || !hasPath)
        {
            return false;
        }
        if (!_grid.LineOfSight(_nextPosition, _path.Corners[_corner]))
        {
            return false;
        }
        for (int i = _corner + 1; i < _path.Corners.Count; i++)
        {
            if (!_grid.LineOfSight(_path.Corners[i - 1], _path.Corners[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void AdvanceCorners()
    {
        float reach = MathF.Max(0.05f, _grid!.CellSize * 0.5f);
        while (_corner < _path.Corners.Count - 1 && Flat(_path.Corners[_corner] - _nextPosition).Length() < reach)
        {
            _corner++;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? target : current + d / len * maxDelta;
    }
}
