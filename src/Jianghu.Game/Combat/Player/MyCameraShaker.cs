using Jianghu.Engine.Animation;
using Jianghu.Engine.Packages.Effects;

namespace Jianghu.Game.Combat.Player;

/// <summary>Shakes the camera at state entry whenever its own switch is on, whatever the vibration setting.</summary>
public sealed class MyCameraShaker : AnimStateCallback
{
    public bool Shakering;

    public bool isKick;

    public string shakePreset = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (Shakering) CameraShaker.ShakeAll(CameraShakePreset.Find(shakePreset));
    }
}
