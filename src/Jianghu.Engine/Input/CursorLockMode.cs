namespace Jianghu.Engine.Input;

/// <summary>Where the pointer may go.</summary>
public enum CursorLockMode
{
    /// <summary>Anywhere.</summary>
    None = 0,

    /// <summary>Held at the window's centre; only its movement counts.</summary>
    Locked = 1,

    /// <summary>Kept inside the window.</summary>
    Confined = 2,
}
