using System.Numerics;
using Jianghu.EndToEnd.Road;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Server.Hosting;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Combat.Player;

/// <summary>A new guest in the start district against a real server, with the yard's thugs at hand.</summary>
public abstract class DistrictFight : IAsyncLifetime
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-fight-" + Guid.NewGuid().ToString("N"));
    private RunningGameServer _server = null!;

    protected GameRun Run { get; private set; } = null!;

    protected MyCharacter Hero { get; private set; } = null!;

    protected AvatarController Body => Hero.GetComponent<AvatarController>()!;

    public async Task InitializeAsync()
    {
        _server = await GameServer.StartAsync(new GameServerOptions
        {
            Settings = new ServerSettings { Port = 0, DataFolder = Path.Combine(_root, "server") },
            Logging = _ => { },
        });
        Run = GameRun.Boot(Path.Combine(_root, "game"), _server);
        await Run.NewGameAsGuest();
        Assert.True(await Run.RunUntil(() => Object.FindObjectOfType<MyCharacter>() is { isInitFinsh: true }), "player character started");
        Hero = Object.FindObjectOfType<MyCharacter>()!;
    }

    public async Task DisposeAsync()
    {
        Run.Dispose();
        await _server.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The store may still be closing its file; the folder is in the temp folder.
        }
    }

    /// <summary>The yard's thugs, nearest to the player first.</summary>
    protected List<MyEnemy> YardThugs() =>
        GameObject.Find("练武场")!.GetComponentsInChildren<MyEnemy>()
            .OrderBy(e => Vector3.Distance(e.transform.position, Hero.transform.position)).ToList();

    /// <summary>Puts the player at a distance in front of a thug, facing it.</summary>
    protected void StandBefore(MyEnemy thug, float distance)
    {
        Vector3 at = thug.transform.position + thug.transform.forward * distance;
        Hero.transform.position = at;
        Vector3 to = thug.transform.position - at;
        Hero.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
    }

    protected static float Health(Component c) => c.GetComponent<HealthComponent>()!.currentHealth;
}
