using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// The limbs a fighter strikes with. Each member gets a hit sphere on its body part, so fists and feet follow the
/// animation; a member's limb transform is where held weapons are found.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class BodyHitZone : Component
{
    public const string LeftArm = "LeftLowerArm";
    public const string RightArm = "RightLowerArm";

    public List<BodyMember> members =
    [
        new() { bodyPart = LeftArm, bone = "LeftHand" },
        new() { bodyPart = RightArm, bone = "RightHand" },
        new() { bodyPart = "LeftLowerLeg", bone = "LeftFoot", radius = 0.18f },
        new() { bodyPart = "RightLowerLeg", bone = "RightFoot", radius = 0.18f },
    ];

    private readonly Dictionary<string, MeleeAttackObject> _limbs = [];

    /// <summary>The hit object of each member by its name; built on first use.</summary>
    public IReadOnlyDictionary<string, MeleeAttackObject> limbs
    {
        get
        {
            Build();
            return _limbs;
        }
    }

    /// <summary>The limb transform of a member (its own body part), or null.</summary>
    public Transform? GetLimb(string bodyPart) => GetComponent<Body>()?.GetBone(bodyPart);

    private void Build()
    {
        if (_limbs.Count > 0) return;
        Body? body = GetComponent<Body>();
        body?.Build();
        foreach (BodyMember m in members)
        {
            Transform? bone = body?.GetBone(m.bone.Length > 0 ? m.bone : m.bodyPart);
            if (bone == null)
            {
                Debug.LogWarning($"{transform.GetPath()}: no body part {m.bone} for {m.bodyPart}, limb skipped");
                continue;
            }
            var go = new GameObject($"HitBox_{m.bodyPart}");
            go.transform.SetParent(bone, false);
            MeleeAttackObject hit = go.AddComponent<MeleeAttackObject>();
            hit.bodyPart = m.bodyPart;
            hit.hitRadius = m.radius;
            _limbs[m.bodyPart] = hit;
        }
    }
}
