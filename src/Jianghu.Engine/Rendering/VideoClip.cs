using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Rendering;

/// <summary>A video file in content/resources (mp4, webm, mkv); the player decodes it, the clip only names the file.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class VideoClip : Core.Object
{
    /// <summary>File endings a clip's resource path is tried with, in this order.</summary>
    public static readonly string[] Extensions = [".mp4", ".webm", ".mkv"];

    public VideoClip(string contentPath, string fullPath)
    {
        this.contentPath = contentPath;
        originalPath = fullPath;
        name = Path.GetFileNameWithoutExtension(contentPath);
    }

    /// <summary>The file's path relative to content/ ("resources/Video/walk.mp4").</summary>
    public string contentPath { get; }

    /// <summary>The file's path on disk.</summary>
    public string originalPath { get; }
}
