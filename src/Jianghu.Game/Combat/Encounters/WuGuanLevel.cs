using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>One level of a hall challenge: its contest template and its rewards.</summary>
[Serializable]
public class WuGuanLevel
{
    public int id;

    /// <summary>The contest placed in the hall interior scene.</summary>
    public ObjectTemplate? Prefabs;

    /// <summary>Martial experience granted on a win.</summary>
    public int wxp;

    /// <summary>Manor experience shown on a win, not granted.</summary>
    public int pxp;

    /// <summary>Seconds the fight may last.</summary>
    public float time = 120f;
}
