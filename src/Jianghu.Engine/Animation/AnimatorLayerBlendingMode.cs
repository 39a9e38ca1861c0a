namespace Jianghu.Engine.Animation;

/// <summary>How a layer combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode
{
    Override = 0,
    Additive = 1,
}
