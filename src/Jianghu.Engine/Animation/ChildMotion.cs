using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A clip in a blend set with where it sits on the blend parameters.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ChildMotion
{
    public string clip = "";

    public float threshold;

    public float positionX;

    public float positionY;

    public float timeScale = 1f;
}
