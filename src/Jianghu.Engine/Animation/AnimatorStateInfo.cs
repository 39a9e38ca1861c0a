using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Animation;

/// <summary>A snapshot of a layer's current or next state.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public readonly struct AnimatorStateInfo
{
    private readonly string _name;
    private readonly string _layerName;
    private readonly string _tag;

    internal AnimatorStateInfo(string name, string layerName, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        _layerName = layerName;
        _tag = tag;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
        shortNameHash = name.Length == 0 ? 0 : Animator.StringToHash(name);
        fullPathHash = name.Length == 0 ? 0 : Animator.StringToHash(layerName + "." + name);
        tagHash = tag.Length == 0 ? 0 : Animator.StringToHash(tag);
    }

    /// <summary>State name; empty when there is no such state (no next state outside a cross-fade).</summary>
    public string name => _name ?? "";

    public string tag => _tag ?? "";

    /// <summary>Whole loops done plus the fraction of the current one.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one loop at speed 1.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    public int shortNameHash { get; }

    public int fullPathHash { get; }

    public int tagHash { get; }

    /// <summary>Matches the state name, or "Layer.State".</summary>
    public bool IsName(string stateName) =>
        _name != null && _name.Length > 0 && (stateName == _name || stateName == _layerName + "." + _name);

    public bool IsTag(string stateTag) => _tag != null && _name.Length > 0 && stateTag == _tag;
}
