using System.Text;

namespace Jianghu.Engine.Tests.Core;

/// <summary>A temporary content folder that tests write their scenes, templates and resources into.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "jianghu-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    /// <summary>Writes a file under the content folder (relative path, "/" separated).</summary>
    public ContentFixture Write(string relative, string text)
    {
        string full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text, new UTF8Encoding(false));
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
