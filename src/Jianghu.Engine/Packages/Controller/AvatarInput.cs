using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Rendering;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>The player's input for the <see cref="AvatarController"/> on the same object: the movement axes (keys
/// and on-screen sticks together), sprint and jump, relative to the main camera. Locking stops all of it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AvatarInput : Component
{
    public string horizontalInput = "Horizontal";

    public string verticalInput = "Vertical";

    public InputBinding sprintInput = new("left shift");

    public InputBinding jumpInput = new("space") { mobileButton = "Jump" };

    public InputBinding rollInput = new("left ctrl") { mobileButton = "Roll" };

    /// <summary>Strafe while held; no key by default, so only its use flag matters until one is bound.</summary>
    public InputBinding strafeInput = new();

    /// <summary>Crouch while held; no key by default.</summary>
    public InputBinding crouchInput = new();

    /// <summary>The on-screen stick whose drag the roll reads on a touch device.</summary>
    public string rollStickName = "Movement";

    /// <summary>Movement is relative to this camera; the main camera when empty.</summary>
    public Camera? cameraMain;

    /// <summary>No movement, sprint or jump while set.</summary>
    public bool lockInput;

    /// <summary>No movement while set; other actions still work.</summary>
    public bool lockMoveInput;

    /// <summary>Locks or unlocks every input.</summary>
    public void SetLockAllInput(bool value) => lockInput = value;

    /// <summary>Switches the follow camera to the named state.</summary>
    public void ChangeCameraState(string stateName) => FollowCamera.instance?.ChangeState(stateName);

    /// <summary>Strafe locomotion (facing follows the camera) on or off.</summary>
    public void SetStrafeLocomotion(bool value)
    {
        if (GetComponent<AvatarController>() is { } controller) controller.isStrafing = value;
    }

    /// <summary>Hands this frame's input to the controller; it calls this at the start of its step.</summary>
    public void ReadInput(AvatarController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        Camera? cam = cameraMain != null ? cameraMain : Camera.main;
        controller.rotateTarget = cam != null ? cam.transform : null;
        if (lockInput || !enabled)
        {
            controller.input = Vector2.Zero;
            controller.Sprint(false);
            return;
        }
        controller.input = lockMoveInput ? Vector2.Zero : MoveAxes();
        controller.Sprint(sprintInput.GetButton());
        if (strafeInput.GetButtonDown()) controller.isStrafing = !controller.isStrafing;
        controller.isCrouching = crouchInput.GetButton();
        if (jumpInput.GetButtonDown()) controller.Jump();
        if (rollInput.GetButtonDown()) controller.Roll(RollMovement());
    }

    // A held touch stick gives the roll its direction; otherwise the keys' axes do.
    private Vector2 RollMovement()
    {
        if (VirtualStick.Find(rollStickName) is { isPressed: true } stick) return stick.value;
        return new Vector2(Keys.GetAxisRaw(horizontalInput), Keys.GetAxisRaw(verticalInput));
    }

    private Vector2 MoveAxes()
    {
        float x = Keys.GetAxisRaw(horizontalInput) + VirtualStick.GetAxis(horizontalInput);
        float y = Keys.GetAxisRaw(verticalInput) + VirtualStick.GetAxis(verticalInput);
        var v = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }
}
