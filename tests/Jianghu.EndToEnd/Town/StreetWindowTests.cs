using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Rendering;
using Jianghu.EndToEnd.Online;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Town;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.EndToEnd.Town;

/// <summary>
/// Streets in the desktop window, against the real server: by day the player turns from the talk spot most idlers
/// took, the ones parked out of sight come up there and talk, and from beside the spot the player sees the group
/// stand face to face; the hall street by day and by night; the aunt leading the way home; the city's parked police car.
/// </summary>
[Collection(OnlineGame.Collection)]
public sealed class StreetWindowTests() : ServerRoad("street-window")
{
    [Theory]
    [InlineData("Level-KongCity")]
    [InlineData("Level-WuguanjieStart")]
    public async Task ATalkingGroupStandsFaceToFaceInViewByDay(string scene)
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
        }

        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);
        string shot = scene + "-talk.png";
        using (GameWindow game = GameWindow.Open("street", scene, 12, GameFolder, Server))
        {
            Passers_Manager? manager = null;
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null &&
                (manager = Object.FindObjectOfType<Passers_Manager>()) is { passers.Count: > 0 }), "the street with its passers");
            MyPlayer player = MyPlayer.instance!;
            Transform spots = GameRun.Find("IdlePoints")!.transform.GetChild(3);

            // Facing away from the spot most idlers hold (parked ones come up once it is out of view, walkers
            // walk over), until two or more stand talking there; the spot with the most is looked at anew now
            // and then, as walkers come and go.
            Transform spot = spots.GetChild(0);
            Passers[] group = [];
            float turned = -1f;
            Assert.True(game.Run(() =>
            {
                // The crowd that set out from the born points at the start has spread along the street by then.
                if ((group = Talkers(manager!, spot)).Length >= 2 && Time.time > 30f) return true;
                if (turned < 0f || Time.time - turned > 20f)
                {
                    // Among the spots with open street beside them to look from, the one most idlers hold.
                    spot = Enumerable.Range(0, spots.childCount).Select(spots.GetChild).OrderByDescending(s => OpenGround(s.position, Vector3.UnitZ) != null)
                        .ThenByDescending(s => Held(manager!, s)).First();
                    Vector3 here = player.transform.position;
                    Turn(game, player, here, here + (here - spot.position));
                    turned = Time.time;
                }
                return false;
            }, 240), "no group talks at any spot: " + string.Join("; ", Enumerable.Range(0, spots.childCount).Select(spots.GetChild)
                .Select(s => $"{s.name} held by {Held(manager!, s)}, {Talkers(manager!, s).Length} talking")));

            // From beside the group, across the line between two of its members, so they show side on, and a
            // little to the player's right so the player does not stand in front of them.
            Vector3 centre = Centre(group);
            Vector3 across = Vector3.Cross(Vector3.UnitY, Flat(group[1].transform.position - group[0].transform.position));
            Vector3 stand = OpenGround(centre, across) ?? throw new InvalidOperationException($"no open street round {spot.name}");
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Flat(centre - stand)));
            Turn(game, player, stand, centre + right * 1.2f);
            Assert.True(game.Run(() => (group = Talkers(manager!, spot)).Length >= 2 && group.All(OnScreen), 30),
                $"the group at {spot.name} is off screen: " + string.Join(", ", group.Select(p => $"{p.name} {Camera.main!.WorldToViewportPoint(p.transform.position)}")));
            game.Host.RunFrames(1, Path.Combine(shots, shot));
            centre = Centre(group);
            string members = string.Join(", ", group.Select(p => $"{p.name} at {p.transform.position}"));
            foreach (Passers t in group)
            {
                Vector3 toCentre = Flat(centre - t.transform.position), facing = Flat(t.transform.forward);
                Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(toCentre)) > 0.9f, $"{t.name} looks {facing}, the group stands {toCentre} away: {members}");
            }
        }
        GameWindow.CheckShots(shots, shot);
    }

    [Fact]
    public async Task TheHallStreetByDayAndByNightTheAuntOnHerWayHomeAndTheCitysPoliceCar()
    {
        MiniSave.DirPath = "";
        using (GameRun setup = GameRun.Boot(GameFolder, Server))
        {
            await setup.NewGameAsGuest();
        }
        string shots = Path.Combine(GameFolder, "shots");
        Directory.CreateDirectory(shots);

        // The hall street at noon: the two neighbours chat by the wall, no lanterns out.
        using (GameWindow game = GameWindow.Open("street-day", "Level-Wuguanjie", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the hall street by day");
            Assert.True(GameRun.Shown("街坊/周伯") && GameRun.Shown("街坊/孙婶"), "the neighbours out by day");
            Assert.False(SceneManager.GetActiveScene().GetRootGameObjects().Single(o => o.name == "夜市").activeSelf, "no night market by day");
            Vector3 neighbours = GameRun.Find("街坊/周伯")!.transform.position;
            Turn(game, MyPlayer.instance!, neighbours + new Vector3(4.5f, 0f, -4f), neighbours);
            game.Host.RunFrames(1, Path.Combine(shots, "hall-street-day.png"));
        }

        // The same street at nine in the evening: the neighbours are in, the fish-ball cart under the lanterns.
        using (GameWindow game = GameWindow.Open("street-night", "Level-Wuguanjie", 21, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the hall street by night");
            Assert.True(GameRun.Shown("夜市/鱼蛋王") && GameRun.Shown("夜市/灯笼2"), "the night market out");
            Assert.False(GameRun.Shown("街坊/周伯"), "the neighbours in at night");
            Vector3 cart = GameRun.Find("夜市/鱼蛋车")!.transform.position;
            Turn(game, MyPlayer.instance!, cart + new Vector3(-4f, 0f, -5f), cart);
            game.Host.RunFrames(1, Path.Combine(shots, "hall-street-night.png"));
        }

        // The slums: the aunt leads the player home up the alley. The walk itself, keys and all, is played in
        // SlumsRoadTests; here the player is put at her corner and then kept a step behind her for the picture.
        using (GameWindow game = GameWindow.Open("aunt", "Level-Pingminku", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the slums by day");
            MyPlayer player = MyPlayer.instance!;
            player.transform.position = GameRun.Find("阿姨剧情/剧情触发")!.transform.position;
            Assert.True(game.Run(() => GameObject.Find("阿姨(Clone)/张阿姨") != null && !player.InputLocked, 90), "the aunt after her cutscene");
            Aunt aunt = GameObject.Find("阿姨(Clone)/张阿姨")!.GetComponent<Aunt>()!;
            Vector3 door = GameObject.Find("阿姨(Clone)/阿姨家门")!.transform.position;
            Vector3 start = aunt.transform.position;
            Assert.True(game.Run(() =>
            {
                Vector3 ahead = Vector3.Normalize(Flat(door - aunt.transform.position) + new Vector3(0f, 0f, 1e-4f));
                player.transform.position = aunt.transform.position - ahead * 2.2f + Vector3.Cross(Vector3.UnitY, ahead) * 0.8f;
                player.transform.rotation = Geometry.LookRotation(ahead, Vector3.UnitY);
                FollowCamera.instance!.SnapBehindTarget();
                return Vector3.Distance(start, aunt.transform.position) > 5f && !aunt.agent!.isStopped;
            }, 90), "she leads the way");
            game.Host.RunFrames(1, Path.Combine(shots, "aunt-walk.png"));
        }
        // The city's cross street: the police car parked at the kerb.
        using (GameWindow game = GameWindow.Open("city", "Level-KongCity", 12, GameFolder, Server))
        {
            Assert.True(game.Run(() => MyCharacter.instance is { isInitFinsh: true } && MyPlayer.instance != null), "the city by day");
            GameObject car = GameRun.Find("警车")!;
            Assert.NotNull(car.GetComponent<PoliceCar>());
            Turn(game, MyPlayer.instance!, car.transform.position + new Vector3(5f, 0f, -4.5f), car.transform.position);
            game.Host.RunFrames(1, Path.Combine(shots, "city-police-car.png"));
        }
        GameWindow.CheckShots(shots, "hall-street-day.png", "hall-street-night.png", "aunt-walk.png", "city-police-car.png");
    }

    private static int Held(Passers_Manager m, Transform spot) =>
        m.passers.Count(p => p.gameObject.activeInHierarchy && p.idle_Target == spot && (p.IsIn(Passers_States.onlyIdle) || p.IsIn(Passers_States.idle)));

    private static Passers[] Talkers(Passers_Manager m, Transform spot) =>
        [.. m.passers.Where(p => p.gameObject.activeInHierarchy && p.isTalking && p.idle_Target == spot &&
            p.transform.position.Y > Passers_OnlyIdle.ParkedBelow && p.totalTalkNum >= 2)];

    private static Vector3 Centre(Passers[] group) => group.Aggregate(Vector3.Zero, (c, t) => c + t.transform.position) / group.Length;

    private static bool OnScreen(Passers p)
    {
        Vector3 v = Camera.main!.WorldToViewportPoint(p.transform.position + new Vector3(0f, 1f, 0f));
        return v.Z > 0f && v.X is > 0.1f and < 0.9f && v.Y is > 0.1f and < 0.9f;
    }

    // Open street four to eight metres from a point, with a clear walk to it: the wanted side first, then the others.
    private static Vector3? OpenGround(Vector3 point, Vector3 side)
    {
        Vector3 first = Flat(side).LengthSquared() > 1e-4f ? Vector3.Normalize(Flat(side)) : Vector3.UnitZ;
        IEnumerable<Vector3> dirs = Enumerable.Range(0, 8).Select(i => Vector3.Transform(first, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f * (i % 2 == 0 ? i / 2 : -(i + 1) / 2))));
        foreach (Vector3 place in new[] { 4f, 5f, 3f, 6f, 8f }.SelectMany(reach => dirs.Select(d => point + d * reach)))
        {
            Vector3 dir = Vector3.Normalize(place - point);
            if (NavMesh.SamplePosition(place, out NavMeshHit hit, 0.4f, NavMesh.AllAreas) &&
                !NavMesh.Raycast(hit.position, point + dir * 1.5f, out _, NavMesh.AllAreas))
            {
                return hit.position;
            }
        }
        return null;
    }

    // The player stands at a place looking at a point, the camera behind.
    private static void Turn(GameWindow game, MyPlayer player, Vector3 at, Vector3 look)
    {
        player.transform.position = at;
        player.transform.rotation = Geometry.LookRotation(Flat(look - at), Vector3.UnitY);
        game.Host.RunFrames(2);
        FollowCamera.instance!.SnapBehindTarget();
        game.Host.RunFrames(30);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
