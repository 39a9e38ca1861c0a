using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Core;

/// <summary>Where a flying icon heads for; data only, read by the scenes that place it.</summary>
public sealed class IconMoveTo : Component
{
    public Vector3 movingValue;

    public float myValue2;

    public RectTransform? taskPanelTransform;
}
