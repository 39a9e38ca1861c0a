using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// Keeps its object (the camera) behind and above a target at a distance, orbiting with the mouse while the
/// right button is held (or always, with <see cref="orbitWithoutButton"/>), and easing after the target.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class FollowCamera : Component
{
    /// <summary>The follow camera of the scene; taken by the first one.</summary>
    public static FollowCamera? instance;

    static FollowCamera() => FrameLoop.OnReset(() => instance = null);

    /// <summary>What the camera follows; the object tagged "Player" when empty.</summary>
    public Transform? target;

    public float distance = 4.5f;

    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float height = 1.5f;

    /// <summary>Orbit angle about the vertical axis, degrees; 0 looks along +Z.</summary>
    public float yaw;

    /// <summary>Downward tilt, degrees.</summary>
    public float pitch = 15f;

    public float minPitch = -20f;

    public float maxPitch = 70f;

    /// <summary>Degrees per mouse axis unit.</summary>
    public float xMouseSensitivity = 30f;

    public float yMouseSensitivity = 20f;

    public bool orbitWithoutButton;

    /// <summary>How fast the camera catches up with the target; 0 snaps.</summary>
    public float smoothFollow = 10f;

    /// <summary>Layers that pull the camera in front of them when they stand between it and the target.</summary>
    public int cullingLayer = Physics.Physics.DefaultRaycastLayers;

    /// <summary>Gap kept between the camera and what pulls it in.</summary>
    public float clipMargin = 0.2f;

    /// <summary>Shifts the view sideways by this many screen pixels (at 720 lines), so a window can stand beside the target.</summary>
    public float pointerOffsetX;

    /// <summary>Height above the target's origin of the low sight line: a fence below the look-at point still pulls
    /// the camera in when it hides the body.</summary>
    public float lowSightHeight = 0.6f;

    /// <summary>Seconds without orbiting after which the camera swings back behind a moving target.</summary>
    public float recenterDelay = 1.5f;

    /// <summary>How fast it swings back, per second.</summary>
    public float recenterSpeed = 1.5f;

    /// <summary>It swings back only when the target faces within this many degrees of the camera (walking on,
    /// not strafing or coming toward it).</summary>
    public float recenterAngle = 60f;

    /// <summary>Named camera states (distance, height, tilt, sensitivity); the first is the default.</summary>
    public List<CameraState> states = [new CameraState { name = "Default" }];

    /// <summary>The camera does not orbit while set.</summary>
    public bool lockCamera;

    // The player's own set-up, kept while another state is on and given back with the first state.
    private (float Distance, float Height, float Pitch, float X, float Y)? _home;
    private Vector3 _focus;
    private bool _placed;
    private float _sinceOrbit;
    private Vector3 _lastTarget;
    private float _lastYaw;

    /// <summary>The state the camera is in.</summary>
    public string currentStateName { get; private set; } = "Default";

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void LateUpdate()
    {
        if (target == null)
        {
            target = GameObject.FindWithTag("Player")?.transform;
            if (target == null) return;
        }
        float dt = Time.unscaledDeltaTime;
        _sinceOrbit += dt;
        if (yaw != _lastYaw) _sinceOrbit = 0f;   // turned from outside (a state, a snap, a script)
        if (!lockCamera && (orbitWithoutButton || Keys.GetMouseButton(1)))
        {
            float dx = Keys.GetAxisRaw("Mouse X"), dy = Keys.GetAxisRaw("Mouse Y");
            yaw += dx * xMouseSensitivity;
            pitch = Math.Clamp(pitch - dy * yMouseSensitivity, minPitch, maxPitch);
            if (dx != 0f || dy != 0f) _sinceOrbit = 0f;
        }
        // A drag pad on the touch HUD turns the camera without the mouse button.
        float px = VirtualButtons.GetAxis("Mouse X"), py = VirtualButtons.GetAxis("Mouse Y");
        if (!lockCamera && (px != 0f || py != 0f))
        {
            yaw += px * xMouseSensitivity;
            pitch = Math.Clamp(pitch - py * yMouseSensitivity, minPitch, maxPitch);
            _sinceOrbit = 0f;
        }
        Recenter(dt);
        Vector3 wanted = target.position + new Vector3(0f, height, 0f);
        _focus = !_placed || smoothFollow <= 0f ? wanted : Vector3.Lerp(_focus, wanted, Math.Clamp(smoothFollow * dt, 0f, 1f));
        _placed = true;
        Place();
        _lastYaw = yaw;
    }

    /// <summary>Switches to the named state (distance, height, tilt, sensitivity); an unknown name keeps the current
    /// one and says so. Back in the first state the camera takes the set-up it had when it left it (the player's
    /// distance and sensitivities), not the state's numbers; asking for it while there changes nothing.</summary>
    public void ChangeState(string stateName)
    {
        CameraState? state = states.Find(s => s.name == stateName);
        if (state == null)
        {
            Debug.LogWarning($"{gameObject.name}: no camera state {stateName}, kept {currentStateName}");
            return;
        }
        bool home = state == states[0], atHome = currentStateName == states[0].name;
        if (home && atHome) return;
        if (atHome) _home = (distance, height, pitch, xMouseSensitivity, yMouseSensitivity);
        currentStateName = state.name;
        if (home && _home is { } own)
        {
            (distance, height, pitch, xMouseSensitivity, yMouseSensitivity) = own;
            _home = null;
            return;
        }
        distance = state.distance;
        height = state.height;
        pitch = Math.Clamp(state.pitch, minPitch, maxPitch);
        xMouseSensitivity = state.xMouseSensitivity;
        yMouseSensitivity = state.yMouseSensitivity;
    }

    /// <summary>Puts the camera behind the target now, facing the way the target faces.</summary>
    public void SnapBehindTarget()
    {
        if (target == null) return;
        Vector3 f = target.forward;
        yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        _focus = target.position + new Vector3(0f, height, 0f);
        _placed = true;
        Place();
    }

    private void Place()
    {
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0f);
        Vector3 back = -Vector3.Transform(Vector3.UnitZ, rotation);
        transform.rotation = rotation;
        transform.position = _focus + back * ClearDistance(back);
        if (pointerOffsetX != 0f)
            transform.position += Vector3.Transform(Vector3.UnitX, rotation) * (pointerOffsetX / 720f * distance);
    }

    // A moving target that nobody orbits around gets the camera back behind it, slowly.
    private void Recenter(float dt)
    {
        if (target == null) return;
        Vector3 moved = target.position - _lastTarget;
        _lastTarget = target.position;
        moved.Y = 0f;
        if (lockCamera || _sinceOrbit < recenterDelay || moved.LengthSquared() < 1e-6f || dt <= 0f) return;
        Vector3 f = target.forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) return;
        float behind = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float delta = ((behind - yaw) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(delta) > recenterAngle) return;
        yaw += delta * Math.Clamp(recenterSpeed * dt, 0f, 1f);
    }

    // The nearest wall or fence between the target and the camera, not counting the target itself: on the sight
    // line from the look-at point and on a low one from the body, the nearer wins.
    private float ClearDistance(Vector3 back)
    {
        float clear = FirstHit(_focus, back, distance);
        if (target != null)
        {
            Vector3 low = target.position + new Vector3(0f, lowSightHeight, 0f);
            Vector3 end = _focus + back * distance;
            Vector3 along = end - low;
            float length = along.Length();
            if (length > 1e-4f)
            {
                float hit = FirstHit(low, along / length, length);
                // The same fraction of the way along the camera's own line.
                clear = MathF.Min(clear, distance * hit / length);
            }
        }
        return clear;
    }

    private float FirstHit(Vector3 origin, Vector3 direction, float length)
    {
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(origin, direction, length, cullingLayer, QueryTriggerInteraction.Ignore))
        {
            if (hit.transform == null || target != null && hit.transform.IsChildOf(target)) continue;
            return MathF.Max(0f, hit.distance - clipMargin);
        }
        return length;
    }
}
