using Jianghu.Engine.Core;

namespace Jianghu.Game.Items.Props;

/// <summary>A marker scenes carry; no behaviour.</summary>
public class GrowingManager : Component;

/// <summary>A marker scenes carry; no behaviour.</summary>
public class BuilderUiShow : Component;
