using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>The player avatar service: other code drives the player's input and cameras through <see cref="instance"/>.</summary>
public class MyPlayer : Component
{
    /// <summary>The player; taken by a new player when empty or destroyed.</summary>
    public static MyPlayer? instance;

    /// <summary>The build-mode drawing object that the UI controller shows and hides.</summary>
    public GameObject? drawing;

    // TODO: the avatar input component and the blurred camera renderer come with the controller and camera
    // packages; until then the lock and the blur are only these flags, and nothing reads them.

    /// <summary>True while the player's input is locked.</summary>
    public bool InputLocked { get; private set; }

    /// <summary>True while the camera shows the blurred view behind panels.</summary>
    public bool CameraBlurred { get; private set; }

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    /// <summary>Locks all of the player's input.</summary>
    public void LockPlayerInput() => InputLocked = true;

    /// <summary>Unlocks the player's input.</summary>
    public void UnLockPlayerInput() => InputLocked = false;

    /// <summary>Switches the camera to the blurred view behind panels.</summary>
    public void TrueOnCameraBlur() => CameraBlurred = true;

    /// <summary>Switches the camera back to the plain view.</summary>
    public void TrueOffCameraBlur() => CameraBlurred = false;
}
