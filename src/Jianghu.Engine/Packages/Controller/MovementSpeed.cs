using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One locomotion speed set, in units per second.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class MovementSpeed
{
    public float walkSpeed = 2f;

    public float runningSpeed = 4f;

    public float sprintSpeed = 6f;

    public float crouchSpeed = 2f;

    /// <summary>How fast the body turns toward the way it moves; higher is snappier.</summary>
    public float rotationSpeed = 12f;

    /// <summary>Input strength up to which the character walks rather than runs.</summary>
    public float walkThreshold = 0.5f;

    /// <summary>Walks at any input strength (sprinting still runs).</summary>
    public bool walkByDefault;
}
