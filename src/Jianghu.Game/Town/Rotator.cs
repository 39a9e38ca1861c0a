using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>Turns its object about the vertical by a curve over time (a windmill, a shop's turning sign).</summary>
public class Rotator : Component
{
    public AnimationCurve curve = new();

    public float speed;

    /// <summary>Seconds since start.</summary>
    public float time;

    protected override void Update()
    {
        time += Time.deltaTime;
        float a = curve.Evaluate(time);
        float yaw = transform.eulerAngles.Y + a * speed;
        transform.eulerAngles = new Vector3(0f, yaw, 0f);
    }
}
