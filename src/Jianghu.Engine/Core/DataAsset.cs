namespace Jianghu.Engine.Core;

/// <summary>
/// Base of typed data assets: a plain class of public fields, loaded from a JSON file in content/resources of the
/// form {"type": "ClassName", "fields": {...}}.
/// </summary>
public abstract class DataAsset : Object
{
}
