using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;

namespace Jianghu.Game.Core;

/// <summary>The slum (pingminku) at night: the taxi arrival, and a bound ten-hour skip.</summary>
public class ScenePingminkuNight : Component
{
    protected override void Start() => TaxiArrival.Handle();

    /// <summary>Moves the sky ten hours on within 0.2 s.</summary>
    public void SetTime()
    {
        SkyClock? clock = FindObjectOfType<SkyClock>();
        if (clock == null) return;
        clock.AddHoursInAppointedToHours(10f, 0.2f, () => Debug.Log("时间时间调整好了"));
    }
}
