using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A parked police car; it does nothing.</summary>
public sealed class PoliceCar : Component;
