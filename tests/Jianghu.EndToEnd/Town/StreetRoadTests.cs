using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>The hall street's crowd as a new player meets it: walkers about, and a punch that scatters them.</summary>
[Collection(OnlineGame.Collection)]
public sealed class StreetRoadTests() : ServerRoad("street")
{
    [Fact]
    public async Task TheStreetFillsWithPassersAndAPunchScattersThem()
    {
        MiniSave.DirPath = "";
        using GameRun run = GameRun.Boot(GameFolder, Server);
        await run.NewGameAsGuest();
        Passers_Manager manager = Object.FindObjectOfType<Passers_Manager>()!;
        Assert.True(await run.RunUntil(() => manager.passers.Count == manager.Passers_Num * 9), "the crowd made");
        Vector3[] start = [.. manager.passers.Select(p => p.transform.position)];
        Assert.True(await run.RunUntil(() => manager.passers.Where((p, i) => Vector3.Distance(start[i], p.transform.position) > 3f).Count() > 10), "passers walking");

        // The player steps up to a walker and punches it.
        Passers target = manager.passers.First(p => p.IsIn(Passers_States.walk) && p.gameObject.activeInHierarchy && !p.agent!.isStopped);
        GameObject player = GameObject.FindWithTag("Player")!;
        Vector3 at = target.transform.position;
        player.transform.position = at - target.transform.forward * 0.9f;
        player.transform.LookAt(new Vector3(at.X, player.transform.position.Y, at.Z));
        run.Host.StepFrames(1);
        run.TapKey(KeyCode.J);
        Assert.True(await run.RunUntil(() => target.IsIn(Passers_States.hit) || target.IsIn(Passers_States.escape), 30), "the punched passer reels");
        Assert.True(await run.RunUntil(() => manager.passers.Count(p => p.IsIn(Passers_States.escape)) >= 2, 30), "the crowd around flees");
        run.Host.AssertNoErrors();
    }
}
