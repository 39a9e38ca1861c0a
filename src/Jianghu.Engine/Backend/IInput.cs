using Jianghu.Engine.Input;

namespace Jianghu.Engine.Backend;

/// <summary>The input seam: the device state read once per frame, and the cursor the game asks for.</summary>
public interface IInput
{
    /// <summary>Fills the snapshot with the state now; the snapshot was cleared before the call.</summary>
    void Poll(InputSnapshot state);

    /// <summary>Shows or hides the pointer and keeps it inside the window or locked at its centre.</summary>
    void SetCursor(bool visible, CursorLockMode lockState);
}
