using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Player;

public partial class MyPlayer
{
    private bool _inputLocked;
    private bool _cameraBlurred;

    /// <summary>True while the player's input is locked.</summary>
    public bool InputLocked => _inputLocked;

    /// <summary>True while the camera shows the blurred view behind panels.</summary>
    public bool CameraBlurred => _cameraBlurred;

    /// <summary>Locks all of the player's input.</summary>
    public void LockPlayerInput()
    {
        _inputLocked = true;
        LockInput(true);
    }

    /// <summary>Unlocks the player's input and switches the follow camera's camera back on if it was off.</summary>
    public void UnLockPlayerInput()
    {
        _inputLocked = false;
        LockInput(false);
        Camera? followed = FollowedCamera();
        if (followed != null && !followed.enabled) followed.enabled = true;
    }

    /// <summary>The blurred, dimmed view of the world behind panels.</summary>
    public void TrueOnCameraBlur()
    {
        _cameraBlurred = true;
        SetBlur(Camera.BlurredRenderer);
    }

    /// <summary>The plain view.</summary>
    public void TrueOffCameraBlur()
    {
        _cameraBlurred = false;
        SetBlur(Camera.DefaultRenderer);
    }

    /// <summary>Enables or disables the follow camera's target camera, when it has one.</summary>
    public void CameraActive(bool on)
    {
        Camera? followed = FollowedCamera();
        if (followed != null) followed.enabled = on;
    }

    /// <summary>Switches to the player's temporary camera "TmerCamera" and back.</summary>
    public void TempCamera(bool on)
    {
        transform.Find("TmerCamera")?.gameObject.SetActive(on);
        Camera? followed = FollowedCamera();
        if (followed != null) followed.enabled = !on;
    }

    /// <summary>Moves the camera in from 5 to 7 units over 2 s.</summary>
    public void CameraZoomIn()
    {
        Debug.Log("camera");
        zoomdata = 5f;
        TweenKit.To(() => zoomdata, v => zoomdata = v, 7f, 2f).SetTarget(this).OnUpdate(() => SetCameraDistance(zoomdata));
    }

    public void setShootCameraMove(bool value) => CanShoot = value;

    private void SetBlur(int renderer)
    {
        if (!FollowCameraActive()) return;
        Camera.main?.SetRenderer(renderer);
    }
}
