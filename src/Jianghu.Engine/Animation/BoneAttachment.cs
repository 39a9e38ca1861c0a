using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Animation;

/// <summary>
/// Rides on a part of the body among its parents: once the body is built, the object moves under that part's
/// joint and keeps its local pose there. Bodies build their joints at run time, so a template cannot place a
/// child under them itself.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BoneAttachment : Component
{
    /// <summary>Name of the body part ("RightFoot", "LeftHand").</summary>
    public string part = "";

    protected override void Start()
    {
        Body? body = transform.parent?.GetComponentInParent<Body>();
        Transform? bone = body?.GetBone(part);
        if (bone == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no body part {part} to ride on, left where it is");
            return;
        }
        transform.SetParent(bone, false);
    }
}
