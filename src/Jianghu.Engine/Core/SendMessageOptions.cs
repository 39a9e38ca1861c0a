namespace Jianghu.Engine.Core;

/// <summary>Whether a call by name that finds no receiver is logged as an error.</summary>
public enum SendMessageOptions
{
    /// <summary>Log an error when no component has the method.</summary>
    RequireReceiver = 0,

    /// <summary>Say nothing when no component has the method.</summary>
    DontRequireReceiver = 1,
}
