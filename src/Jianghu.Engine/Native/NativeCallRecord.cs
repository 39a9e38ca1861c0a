namespace Jianghu.Engine.Native;

/// <summary>One call made to a native layer: its method name and arguments.</summary>
public sealed record NativeCallRecord(string Method, IReadOnlyList<object?> Args);
