using Jianghu.Engine.Backend;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Town;

/// <summary>The streets of the city and the hall street as a player finds them, by day and by night.</summary>
[Collection(GameStatics.Name)]
public sealed class TownStreetTests
{
    public TownStreetTests(GameStatics statics)
    {
        statics.Reset();
        WorldClock.Upload = _ => { };
    }

    [Fact]
    public void Smoke()
    {
        GameInfo.Hour = 12f;
        using var host = HeadlessHost.Start(fps: 60);
        host.LoadScene("Level-KongCity");
        host.StepFrames(60 * 20);
        Passers_Manager m = Object.FindObjectOfType<Passers_Manager>()!;
        var active = m.passers.Where(p => p.gameObject.activeInHierarchy).ToList();
        foreach (Passers p in active.Take(20))
            Console.WriteLine($"{p.transform.GetPath()} {p.transform.position} {p.state.cur_state?.GetType().Name}");
        Console.WriteLine($"{active.Count} of {m.passers.Count}");
    }
}
