using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Effects;

namespace Jianghu.Game.Combat.Player;

/// <summary>Shakes the camera at state entry when the player's vibration setting is on.</summary>
public sealed class shakeCamera : AnimStateCallback
{
    public string shakePreset = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (MyHitEvent.VibrationOn) CameraShaker.ShakeAll(CameraShakePreset.Find(shakePreset));
    }
}
