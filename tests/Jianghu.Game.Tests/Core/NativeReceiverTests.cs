/*
 * Feeds the receiver component GameInfo with the text and records that reach it from outside and
 * checks what it does with them. Advert answers become events on EventCenter_New, a player record
 * fills GameInfo's static fields, and a login message drops the kept world and opens the login
 * scene. The fields are static, so the constructor resets them before each test.
 */
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Object = Jianghu.Engine.Core.Object;

namespace Jianghu.Game.Tests.Core;

/// <summary>What the native layer's answers and the server's records do to the global record and the buses.</summary>
[Collection(GameStatics.Name)]
public sealed class NativeReceiverTests
{
    public NativeReceiverTests(GameStatics statics) => statics.Reset();

    /// <summary>
    /// The two receivers take different text: rewordF a bare number, rewordS a JSON record whose
    /// type picks the event. A failure is broadcast with the string "F", a success with no
    /// argument, and withText chooses listeners of the matching shape.
    /// </summary>
    [Theory]
    [InlineData("rewordF", "1", EventCenterType.VideoFailed, true)]
    [InlineData("rewordF", "2", EventCenterType.KaiBaoXiangFailed, true)]
    [InlineData("rewordF", "3", EventCenterType.FuHuoFailed, true)]
    [InlineData("rewordS", """{"type":2,"count":0}""", EventCenterType.KaiBaoXiang, false)]
    [InlineData("rewordS", """{"type":3,"count":0}""", EventCenterType.FuHuo, false)]
    public void AdvertAnswersGoOutOnTheServiceBus(string receiver, string text, EventCenterType expected, bool withText)
    {
        using var host = HeadlessHost.Start();
        GameObject go = host.Spawn("GameInfo");
        var heard = new List<string>();
        // Listening to every kind, not just the expected one, lets the final comparison also catch
        // an extra event or one sent to the wrong kind.
        foreach (EventCenterType kind in Enum.GetValues<EventCenterType>())
        {
            if (withText) EventCenter_New.AddListener<string>(kind, t => heard.Add($"{kind} {t}"));
            else EventCenter_New.AddListener(kind, () => heard.Add($"{kind}"));
        }
        // The receiver is called by its name as a string, so renaming the method on GameInfo
        // breaks this call without a compile error.
        go.AddComponent<GameInfo>().SendMessage(receiver, text);
        Assert.Equal([withText ? $"{expected} F" : $"{expected}"], heard);
    }

    [Fact]
    public void ThePlayerRecordFillsTheGlobalRecordButNotTheClock()
    {
        using var host = HeadlessHost.Start();
        GameInfo info = host.Spawn("GameInfo").AddComponent<GameInfo>();
        GameInfo.Hour = 7f;
        // The record carries hour 22, but the clock was set to 7 just before and must stay there.
        // isnight arrives as a number and is stored as a bool, so 1 becomes true.
        info.setGameData("""{"clv":3,"cxp":120,"money":40,"virtualcoin":6,"isnight":1,"currenthealth":150.5,"maxhealth":200,"makedrugone":1,"hour":22,"itemslotsnum":30}""");
        Assert.Equal((3, 120, 40, 6, true, 150.5f, 200f, 1, 30), (GameInfo.Clv, GameInfo.Cxp, GameInfo.Money, GameInfo.Virtualcoin,
            GameInfo.isNight, GameInfo.CurrentHealth, GameInfo.MaxHealth, GameInfo.MakeDrugOne, GameInfo.ItemSlotsNum));
        Assert.Equal(7f, GameInfo.Hour);

        // Hour and day have their own entry point, and only this call moves them.
        info.setTimeAndDay(new TimeData { hour = 21.5f, playday = 9 });
        Assert.Equal((21.5f, 9), (GameInfo.Hour, GameInfo.Day));
    }

    [Fact]
    public void AForcedReloginClearsTheKeptWorldAndOpensTheLoginScene()
    {
        using var host = HeadlessHost.Start();
        TypeRegistry.AddAssembly(typeof(GameInfo).Assembly);
        host.LoadScene("Level-WuguanjieStart");
        host.StepFrames(60);
        // Makes sure the kept taxi is there before the login, or its absence afterwards would
        // prove nothing. The slash asks for a root object.
        Assert.NotNull(GameObject.Find("/" + ScenesManager.TaxiName));
        GameInfo info = host.Spawn("GameInfo").AddComponent<GameInfo>();

        info.login("""{"type":1}""");
        // The login only requests the scene change. The pending load is carried out here, and the
        // frame after it lets the new scene start.
        host.Loop.ProcessSceneLoads();
        host.StepFrames(1);
        Assert.Equal("Level-Login", SceneManager.GetActiveScene().name);
        // Taxi, sky and player must be gone from the login scene, so that the next login doesn't
        // start with the old session's objects.
        Assert.Null(GameObject.Find("/" + ScenesManager.TaxiName));
        Assert.Null(Object.FindObjectOfType<DaySky>());
        Assert.Null(Object.FindObjectOfType<MyPlayer>());
    }
}
