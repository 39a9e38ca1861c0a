using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A call by method name on the animated object at a clip time, with optional arguments.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimationEvent
{
    /// <summary>Clip time in seconds.</summary>
    public float time;

    /// <summary>Method called on every component of the animator's object.</summary>
    public string functionName = "";

    public string stringParameter = "";

    public float floatParameter;

    public int intParameter;
}
