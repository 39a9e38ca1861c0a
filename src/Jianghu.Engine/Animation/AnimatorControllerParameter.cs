using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A named parameter of a controller with its default value.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorControllerParameter
{
    public string name = "";

    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Float;

    public float defaultFloat;

    public int defaultInt;

    public bool defaultBool;
}
