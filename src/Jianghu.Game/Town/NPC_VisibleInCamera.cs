using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Town;

/// <summary>
/// Freezes a walker the player cannot see: behind buildings (all four rays to the camera blocked on the building
/// layer) or far outside the view, its agent stops and its root motion and animator go off.
/// </summary>
public sealed class NPC_VisibleInCamera : Component
{
    /// <summary>The physics layer of buildings.</summary>
    public const int BuildingLayer = 21;

    public Camera? camera;

    public Transform? obj1;

    public Transform? obj2;

    public Transform? obj3;

    public Transform? obj4;

    public float radius;

    /// <summary>Screens beyond each side of the view that still count as in view.</summary>
    public float offset = 4f;

    public float coolTime;

    public float checkTime;

    public bool isOutSide;

    private NavMeshAgent? _agent;
    private Animator? _animator;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponent<Animator>();
        camera = NPC.PlayerCamera();
        obj1 = transform.FindChild("Ray1");
        obj2 = transform.FindChild("Ray2");
        obj3 = transform.FindChild("Ray3");
        obj4 = transform.FindChild("Ray4");
        radius = 5f;
        coolTime = 10f;
    }

    protected override void Update()
    {
        if (coolTime >= 0f)
        {
            coolTime -= Time.deltaTime;
            return;
        }
        if (checkTime > 0f)
        {
            checkTime -= Time.deltaTime;
            return;
        }
        Check();
    }

    private void Check()
    {
        if (_agent == null || !_agent.isActiveAndEnabled) return;
        if (FollowCamera.instance == null)
        {
            if (_agent.isStopped) _agent.isStopped = false;
            return;
        }
        if (camera == null) camera = NPC.PlayerCamera();
        if (camera == null) return;
        Vector3 p = camera.WorldToViewportPoint(transform.position);
        bool inside = p.X > -offset && p.X < 1f + offset && p.Y > -offset && p.Y < 1f + offset &&
            p.Z > camera.nearClipPlane && p.Z < camera.farClipPlane;
        if (inside)
        {
            if (isOutSide)
            {
                isOutSide = false;
                checkTime = 0f;
            }
            if (Occluded(camera.transform.position)) Freeze();
            else Resume();
            return;
        }
        if (!isOutSide)
        {
            isOutSide = true;
            checkTime = 2f;
            return;
        }
        if (Vector3.Distance(transform.position, camera.transform.position) > radius) Freeze();
        else Resume();
    }

    private bool Occluded(Vector3 eye)
    {
        int mask = 1 << BuildingLayer;
        foreach (Transform? origin in (ReadOnlySpan<Transform?>)[obj1, obj2, obj3, obj4])
        {
            if (origin == null) return false;
            Vector3 from = origin.position;
            Vector3 to = eye - from;
            float length = to.Length();
            if (length < 1e-4f || !Physics.Raycast(from, to / length, length, mask)) return false;
        }
        return true;
    }

    // Unseen, its pose does not move on either; the animator picks up where it stopped.
    private void Freeze()
    {
        if (_agent!.isStopped) return;
        if (_animator != null)
        {
            _animator.applyRootMotion = false;
            _animator.enabled = false;
        }
        _agent.isStopped = true;
    }

    private void Resume()
    {
        if (!_agent!.isStopped) return;
        if (_animator != null)
        {
            _animator.applyRootMotion = true;
            _animator.enabled = true;
        }
        _agent.isStopped = false;
    }
}
