using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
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

    private Vector3 _focus;
    private bool _placed;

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
        if (orbitWithoutButton || Keys.GetMouseButton(1))
        {
            yaw += Keys.GetAxisRaw("Mouse X") * xMouseSensitivity;
            pitch = Math.Clamp(pitch - Keys.GetAxisRaw("Mouse Y") * yMouseSensitivity, minPitch, maxPitch);
        }
        Vector3 wanted = target.position + new Vector3(0f, height, 0f);
        float dt = Time.unscaledDeltaTime;
        _focus = !_placed || smoothFollow <= 0f ? wanted : Vector3.Lerp(_focus, wanted, Math.Clamp(smoothFollow * dt, 0f, 1f));
        _placed = true;
        Place();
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
    }

    // The nearest wall between the target and the camera, not counting the target itself.
    private float ClearDistance(Vector3 back)
    {
        float clear = distance;
        foreach (RaycastHit hit in Physics.Physics.RaycastAll(_focus, back, distance, cullingLayer, QueryTriggerInteraction.Ignore))
        {
            if (hit.transform == null || target != null && hit.transform.IsChildOf(target)) continue;
            clear = MathF.Max(0f, hit.distance - clipMargin);
            break;
        }
        return clear;
    }
}
