using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>The clock widget's own component; the display itself is <see cref="WeatherClock"/>.</summary>
public class UI_TimeSky : Component
{
}
