using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Core;

/// <summary>
/// Developer fly camera: F4 puts its camera over the game's view and back. While it flies, W A S D move it (left
/// shift runs, left alt dashes), space and left control lift and lower it, E Q Z X T turn the sun, V B N set the
/// field of view.
/// </summary>
public sealed class Flythrough : Component
{
    public const KeyCode ToggleKey = KeyCode.F4;

    public float lookSpeed = 1f;

    public float moveSpeed = 0.07f;

    public GameObject? sun;

    public Camera? mycamera;

    public Quaternion baseSunTransform = Quaternion.Identity;

    public float sunX;

    public float sunY;

    public float sunZ;

    public float defaultFov = 60f;

    public float baseSpeed = 0.07f;

    public float runSpeed = 0.3f;

    public float dashSpeed = 2f;

    private bool _cursorVisible;
    private CursorLockMode _cursorLock;

    protected override void Start()
    {
        mycamera ??= GetComponent<Camera>();
        sun ??= GameObject.Find("Sun");
        if (mycamera != null)
        {
            mycamera.fieldOfView = defaultFov;
            mycamera.enabled = false;
        }
        if (sun != null) baseSunTransform = sun.transform.rotation;
    }

    protected override void Update()
    {
        if (mycamera == null) return;
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        if (!mycamera.enabled) return;

        if (sun != null)
        {
            if (Input.GetKey(KeyCode.E)) sun.transform.Rotate(Vector3.UnitY, 0.1f, Space.World);
            if (Input.GetKey(KeyCode.Q)) sun.transform.Rotate(Vector3.UnitY, -0.1f, Space.World);
            if (Input.GetKey(KeyCode.Z)) sun.transform.Rotate(Vector3.UnitX, -0.1f, Space.World);
            if (Input.GetKey(KeyCode.X)) sun.transform.Rotate(Vector3.UnitX, 0.1f, Space.World);
            if (Input.GetKey(KeyCode.T)) sun.transform.eulerAngles = new Vector3(sunX, sunY, sunZ);
        }
        if (Input.GetKey(KeyCode.V)) mycamera.fieldOfView -= 0.3f;
        if (Input.GetKey(KeyCode.B)) mycamera.fieldOfView += 0.3f;
        if (Input.GetKey(KeyCode.N)) mycamera.fieldOfView = defaultFov;

        float speed = Input.GetKey(KeyCode.LeftShift) ? runSpeed : Input.GetKey(KeyCode.LeftAlt) ? dashSpeed : baseSpeed;
        float forward = Input.GetAxis("Vertical");
        float side = Input.GetAxis("Horizontal");
        // Diagonals are no faster than straight lines, near enough.
        float scale = forward != 0f && side != 0f ? 1f / 1.5f : 1f;
        transform.position += transform.forward * (speed * forward * scale) + transform.right * (speed * side * scale);
        if (Input.GetKey(KeyCode.Space)) transform.position += Vector3.UnitY * (speed * 0.07f);
        if (Input.GetKey(KeyCode.LeftControl)) transform.position -= Vector3.UnitY * (speed * 0.06f);
    }

    // Takes over from the game's view where it stands, confining and hiding the cursor; back gives both back.
    private void Toggle()
    {
        bool on = !mycamera!.enabled;
        if (on)
        {
            if (Camera.main is { } view && view != mycamera)
            {
                transform.position = view.transform.position;
                transform.rotation = view.transform.rotation;
                mycamera.depth = view.depth + 1f;
            }
            _cursorVisible = Cursor.visible;
            _cursorLock = Cursor.lockState;
            Cursor.lockState = CursorLockMode.Confined;
            Cursor.visible = false;
        }
        else
        {
            Cursor.lockState = _cursorLock;
            Cursor.visible = _cursorVisible;
        }
        mycamera.enabled = on;
    }
}
