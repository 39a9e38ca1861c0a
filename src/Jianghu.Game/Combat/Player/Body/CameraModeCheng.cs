using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Physics;

namespace Jianghu.Game.Combat.Player.Body;

/// <summary>
/// A town (cheng) alley's camera: inside, the follow camera takes the first of the close states; outside, the first
/// third-person state, or its own first state (the player's set-up) when none is given.
/// </summary>
public class CameraModeCheng : Component
{
    public List<CameraState> ThirdCamera = new();
    public List<CameraState> TwoCamera = new();

    private void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Use(TwoCamera);
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Use(ThirdCamera);
    }

    // The states join the camera's own list, so its finisher and boss states stay and its first state keeps the
    // player's distance and sensitivity.
    private static void Use(List<CameraState> states)
    {
        if (FollowCamera.instance is not { } camera) return;
        foreach (CameraState state in states)
        {
            if (!camera.states.Exists(s => s.name == state.name)) camera.states.Add(state);
        }
        camera.ChangeState(states.Count > 0 ? states[0].name : camera.states[0].name);
        camera.SnapBehindTarget();
    }
}
