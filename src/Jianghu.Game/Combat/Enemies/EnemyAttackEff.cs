using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>Burning limbs: the limb's mesh takes the fire material and its effect object shows while it strikes.</summary>
public class EnemyAttackEff : Component
{
    public 身体部位 Body;
    public Material? AnimatedFire;
    public Material? Original;
    public GameObject? LeftHand;
    public GameObject? RightHand;
    public GameObject? LeftFoot;
    public GameObject? RightFoot;
    public GameObject? LeftHandEffects;
    public GameObject? RithgHandEffects;
    public GameObject? LeftFootEffects;
    public GameObject? RightFootEffects;

    public void StartAttackEffects(身体部位 limb) => Set(limb, true);

    public void EndAttackEffects(身体部位 limb) => Set(limb, false);

    /// <summary>Puts out every limb: an attack cut short never reaches its own end event.</summary>
    public void EndAllAttackEffects()
    {
        foreach (身体部位 limb in new[] { 身体部位.左手, 身体部位.右手, 身体部位.左脚, 身体部位.右脚 }) Set(limb, false);
    }

    private void Set(身体部位 limb, bool on)
    {
        (GameObject? mesh, GameObject? effect) = limb switch
        {
            身体部位.左手 => (LeftHand, LeftHandEffects),
            身体部位.右手 => (RightHand, RithgHandEffects),
            身体部位.左脚 => (LeftFoot, LeftFootEffects),
            身体部位.右脚 => (RightFoot, RightFootEffects),
            _ => ((GameObject?)null, (GameObject?)null),
        };
        if (limb == 身体部位.空) return;
        Material? m = on ? AnimatedFire : Original;
        if (m != null && mesh?.GetComponent<Renderer>() is { } r) r.material = m;
        effect?.SetActive(on);
    }
}
