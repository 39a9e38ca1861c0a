using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A layer of a controller: its states, transitions, weight and the parts it drives.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class AnimatorControllerLayer
{
    public string name = "";

    public float defaultWeight = 1f;

    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;

    /// <summary>Parts this layer drives; empty for all.</summary>
    public List<string> mask = [];

    /// <summary>State entered at start; empty for none, so the layer stays idle until played.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = [];

    public List<AnimatorStateTransition> transitions = [];
}
