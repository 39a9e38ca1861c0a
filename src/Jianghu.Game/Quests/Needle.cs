/*
 * Turns the needle by two flags: a new collider starts the rise, and LateUpdate eases the angle up
 * to 45 degrees, then back to 0. Each accepted contact is also passed to the wheel.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>The kit wheel's needle: each peg passing flicks it up, and it falls back.</summary>
public class Needle : Component
{
    public RectTransform? RectTransform;
    public SpinWheelController? wheel;

    private Collider? _lastCollider;
    private bool _rotationStarted;
    private bool _returnStarted;
    private readonly float _upAngle = 45f;
    private readonly float _downAngle = 0f;

    protected override void Awake() => RectTransform ??= transform as RectTransform;

    protected override void LateUpdate()
    {
        if (RectTransform == null) return;
        float angle = ZAngle(RectTransform.localRotation);
        if (_returnStarted)
        {
            // Closes a share of the remaining gap: at 45 degrees and a 0.05 s frame, 20 percent,
            // giving 36. Easing alone only nears the target, so the last 5 degrees snap.
            angle += (_downAngle - angle) * Math.Clamp(Time.deltaTime * 4f, 0f, 1f);
            if (MathF.Abs(angle - _downAngle) < 5f)
            {
                angle = _downAngle;
                _returnStarted = false;
                _rotationStarted = false;
            }
        }
        else if (_rotationStarted)
        {
            angle += (_upAngle - angle) * Math.Clamp(Time.deltaTime * 6f, 0f, 1f);
            if (MathF.Abs(angle - _upAngle) < 5f)
            {
                angle = _upAngle;
                _Return();
            }
        }
        RectTransform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }

    public void OnTriggerEnter(Collider other)
    {
        // Repeated contacts with the same collider count once until a different one touches.
        if (other == _lastCollider) return;
        _lastCollider = other;
        _StartRotation();
        wheel?.OnTriggerNeedle();
    }

    public void _StartRotation()
    {
        _rotationStarted = true;
        // The return branch is tested first, so a falling needle rises again only once this is
        // cleared.
        _returnStarted = false;
    }

    public void _Return() => _returnStarted = true;

    private static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
