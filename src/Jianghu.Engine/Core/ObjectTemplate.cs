namespace Jianghu.Engine.Core;

/// <summary>A stored object (content/templates) that <see cref="Object.Instantiate(ObjectTemplate)"/> copies into the scene.</summary>
public sealed class ObjectTemplate : Object
{
    internal ObjectTemplate(string resourcePath, GameObject root)
    {
        ResourcePath = resourcePath;
        Root = root;
        name = root.name;
    }

    /// <summary>The resource path it was loaded by ("SystemPrefabs/NetLoadCanvas").</summary>
    public string ResourcePath { get; }

    /// <summary>The template's root object; it lives outside every scene and never runs.</summary>
    public GameObject Root { get; }
}
