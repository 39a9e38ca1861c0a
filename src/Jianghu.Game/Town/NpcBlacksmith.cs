using System.Numerics;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>The blacksmith vendor: the forge's sparks and sound, and the prize wheel he offers after a protection.</summary>
public class NpcBlacksmith : Component
{
    /// <summary>The forge's sparks; may be unset.</summary>
    public GameObject? park;

    /// <summary>The forge's sound group; may be empty.</summary>
    public string sound = "";

    /// <summary>The prize wheel's template.</summary>
    public ObjectTemplate? Lunpan;

    /// <summary>An animation event of the forge.</summary>
    public void PlayEff()
    {
        if (park != null)
        {
            park.SetActive(false);
            park.SetActive(true);
        }
        if (!string.IsNullOrEmpty(sound)) AudioHub.PlayAt(sound, transform.position);
    }

    /// <summary>Brings up the prize wheel at the world origin.</summary>
    public void LoadLunpan()
    {
        if (Lunpan != null) Instantiate(Lunpan, Vector3.Zero, Quaternion.Identity);
    }
}
