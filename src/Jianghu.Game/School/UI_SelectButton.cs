using Jianghu.Engine.Core;

namespace Jianghu.Game.School;

/// <summary>A layout marker on the halls overview's buttons; it does nothing of its own.</summary>
public class UI_SelectButton : Component
{
}
