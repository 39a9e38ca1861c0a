using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.Rendering;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>A boss's attack effects: effect objects, fight music, burning limbs and a lunge at the player.</summary>
public class EnemyBigAttack : Component
{
    public GameObject[] EffObj = [];

    /// <summary>Sound group of the fight music; "[None]" for none.</summary>
    public string BGmusic = "[None]";

    public GameObject? handEff;
    public GameObject? footEff;

    /// <summary>Light a limb by swapping its material instead of showing an effect object.</summary>
    public bool AddMeshType;

    public Material? Original;
    public Material? FireMaterial;

    /// <summary>No limb effects and no lunge.</summary>
    public bool NoBoos;

    public void BigAttackStart()
    {
        foreach (GameObject o in EffObj) o?.SetActive(true);
    }

    public void BigAttackEnd()
    {
        if (AddMeshType) return;
        foreach (GameObject o in EffObj) o?.SetActive(false);
    }

    /// <summary>Lights ("H" hand, "F" foot) or puts out a limb.</summary>
    public void SetAttackEff(string part, bool on)
    {
        if (NoBoos) return;
        GameObject? eff = part switch
        {
            "H" => handEff,
            "F" => footEff,
            _ => null,
        };
        if (eff == null) return;
        if (AddMeshType)
        {
            Material? m = on ? FireMaterial : Original;
            if (m != null && eff.GetComponent<Renderer>() is { } r) r.material = m;
        }
        else
        {
            eff.SetActive(on);
        }
    }

    public void PlayBgMusic()
    {
        Debug.Log("播放背景音乐");
        if (AudioHub.IsPlaying(BGmusic)) return;
        CombatSounds.Play(BGmusic, gameObject);
    }

    public void StopBgMusic() => AudioHub.StopGroup(BGmusic);

    /// <summary>Lunges to 0.3 m from the player, on the enemy's own height.</summary>
    public void MoveToTarget()
    {
        if (NoBoos || GameObject.FindWithTag("Player") is not { } player) return;
        transform.DOKill(complete: true);
        Vector3 p = player.transform.position;
        Vector3 toEnemy = transform.position - p;
        toEnemy.Y = 0f;
        Vector3 at = toEnemy.LengthSquared() > 1e-6f ? p + Vector3.Normalize(toEnemy) * 0.3f : p;
        transform.DOMove(new Vector3(at.X, transform.position.Y, at.Z), 0.38f);
    }

    public void Debugs(string text) => Debug.Log(text);
}
