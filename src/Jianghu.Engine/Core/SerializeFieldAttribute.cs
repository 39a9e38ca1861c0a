namespace Jianghu.Engine.Core;

/// <summary>Marks a non-public field that scene data may set by name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
