using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>One scene object's state at the end of a cutscene, applied when the cutscene is skipped (sikp: skip).</summary>
public class SikpBase
{
    public Transform? obj;
    public Vector3 Postions;
    public Vector3 Rotions;

    /// <summary>A state the object's animator plays; empty for none.</summary>
    public string AnimationsName = "";

    public bool active;

    /// <summary>Apply <see cref="Postions"/> and <see cref="Rotions"/>.</summary>
    public bool setPost;
}
