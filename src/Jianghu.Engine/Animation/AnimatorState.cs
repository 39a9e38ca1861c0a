using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A named state playing one clip or a blend set, with a tag, speed and callbacks.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorState
{
    public string name = "";

    public string tag = "";

    /// <summary>Clip name; empty when the state plays a blend set or nothing.</summary>
    public string clip = "";

    public BlendTree? blendTree;

    public float speed = 1f;

    /// <summary>Float parameter multiplying the speed; empty for none.</summary>
    public string speedParameter = "";

    public List<StateCallbackData> callbacks = [];
}
