/*
 * Holds plain values that FollowCamera looks up by name and copies onto itself when it switches
 * state.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>One named set-up of the <see cref="FollowCamera"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class CameraState
{
    public string name = "";
    public float distance = 4.5f;
    public float height = 1.5f;
    /// <summary>
    /// Clamped to the camera's minPitch and maxPitch when applied; with the default limits 80
    /// becomes 70.
    /// </summary>
    public float pitch = 15f;
    public float xMouseSensitivity = 30f;
    public float yMouseSensitivity = 20f;
}
