using Jianghu.Engine.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// One level of a hall challenge: its encounter, counts, timer and rewards. <see cref="fxp"/>, <see cref="wxp"/>
/// and <see cref="items"/> are the rewards in force, set by the challenge panel and switched to the repeat values
/// after every win.
/// </summary>
[Serializable]
public class WuGuanLevel
{
    public int id;

    /// <summary>The encounter spawned in the hall scene (a <see cref="FightVS"/> with its <see cref="EmenyPass"/>).</summary>
    public ObjectTemplate? Prefabs;

    public int EnemyNum;

    /// <summary>Apprentice places; 0 means no picker.</summary>
    public int TudiNum;

    /// <summary>Seconds the fight may last.</summary>
    public float time = 120f;

    public int Fxp;
    public int Wxp;
    public int ReFxp;
    public int ReWxp;

    /// <summary>Manor experience the next win grants.</summary>
    public int fxp;

    /// <summary>Martial experience the next win grants, and the base of the loss penalty.</summary>
    public int wxp;

    public List<ItemGrant> GetItems = [];
    public List<ItemGrant> ReItems = [];
    public List<ItemGrant> items = [];

    /// <summary>Authored note.</summary>
    public string text = "";

    /// <summary>Puts the first-win or the repeat rewards in force.</summary>
    public void SetInForce(bool won)
    {
        fxp = won ? ReFxp : Fxp;
        wxp = won ? ReWxp : Wxp;
        items = won ? ReItems : GetItems;
    }
}
