namespace Jianghu.Engine.Core;

/// <summary>A content file that cannot be loaded; the message names the file and the JSON path.</summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
    }

    /// <summary>The content-relative file.</summary>
    public string File { get; }

    /// <summary>Where in the file ("$.objects[0].components[1].fields.speed").</summary>
    public string JsonPath { get; }
}
