using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One limb of a <see cref="BodyHitZone"/>: its name, the body part its hit sphere follows, the radius.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyMember
{
    public string bodyPart = "";

    /// <summary>Body part (bone) the hit sphere sits on: the fist of an arm, the foot of a leg.</summary>
    public string bone = "";

    public float radius = 0.16f;
}
