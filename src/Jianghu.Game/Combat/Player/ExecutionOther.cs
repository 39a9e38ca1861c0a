using Jianghu.Engine.Core;

namespace Jianghu.Game.Combat.Player;

/// <summary>One damage step of a finishing move.</summary>
public sealed class ExecutionOther
{
    public int DamageValue;

    /// <summary>Effect shown at <see cref="Place"/>; a spark burst when empty.</summary>
    public ObjectTemplate? effectObj;

    public HitPlace Place;

    /// <summary>Sound group played at the player.</summary>
    public string Sound = "";
}
