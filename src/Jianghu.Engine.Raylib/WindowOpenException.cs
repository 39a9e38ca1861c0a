namespace Jianghu.Engine.Raylib;

/// <summary>The window did not open; the message says why in one line.</summary>
public sealed class WindowOpenException(string message) : Exception(message);
