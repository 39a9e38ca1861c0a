using Jianghu.Engine.Core;

namespace Jianghu.Game.Town;

/// <summary>A named resident; the scene binds nothing to it yet.</summary>
public sealed class NpcYaodianLaoban : Component;
