namespace Jianghu.Engine.Animation;

/// <summary>How a blend set weighs its children.</summary>
public enum BlendTreeType
{
    /// <summary>One parameter; the two children around its value share the weight.</summary>
    Simple1D = 0,

    /// <summary>Two parameters; children weighed by inverse squared distance to the parameter point.</summary>
    Freeform2D = 2,
}
