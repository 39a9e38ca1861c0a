using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>Kept for scenes that name it; the opening is run by <see cref="BenginSceneManager"/>.</summary>
public class SceneBenginManager : Component
{
}
