using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>A marker on buttons that take the click sound; it does nothing itself.</summary>
public sealed class ButtonSound : Component;
