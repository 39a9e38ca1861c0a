/*
 * Checks how ServerManager.WWWLoad hands a fetched reply to the object that asked for it. A
 * ReplyingServer gives a fixed code and data, Asker builds an object with the component that the
 * request kind expects, and that probe writes what it receives into Got as a short text. The tests
 * step frames until Got is filled or the loading overlay changes. ServerManager has no reference
 * to the nested probe types and can reach them only by name, so the names of the types and their
 * members must stay as they are.
 */
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Backend;
using Jianghu.Engine.Core;
using Jianghu.Game.Online;

namespace Jianghu.EndToEnd.Online;

/// <summary>How a verified fetch's data reaches the asker's handler for each kind, and what counts as a decode failure.</summary>
[Collection(OnlineGame.Collection)]
public sealed class ReplyDispatchTests
{
    /// <summary>
    /// The columns are the request kind, the reply's data, the text sent along with the request and
    /// the expected Got. Empty data means something different for each kind: no records, a null
    /// hall, or a sign-in that still succeeds with 1.
    /// </summary>
    public static TheoryData<WWWInputType, string, string, string> Handled => new()
    {
        { WWWInputType.TudiSaveOrLoad_Load, "", "", "0 records" },
        { WWWInputType.TudiSaveOrLoad_Load, """[{"id":1,"pve":"a"},{"id":2,"pve":"b"}]""", "", "1a 2b" },
        { WWWInputType.UI_WuGuan_load, "", "3", "null" },
        { WWWInputType.UI_WuGuan_load, """{"id":3,"pve":"5"}""", "3", "3:5" },
        { WWWInputType.SceneObjectManager, """[{"id":1,"pve":"a"},{"id":2,"pve":"b"}]""", "", "2:b" },
        { WWWInputType.SceneObjectManager, """[{"id":2,"pve":"b"},{"id":1,"pve":"a"}]""", "", "2:b" },
        { WWWInputType.SceneObjectManager, """[{"id":1,"pve":"a"}]""", "", "null" },
        { WWWInputType.GuangGaoCheck, """{"type":2}""", "22,1", "advert 2" },
        { WWWInputType.ShouFei, """{"hour":9.5,"playday":4}""", "", "fee day 4" },
        { WWWInputType.DailyClick, "", "", "signed 1 by day button" },
    };

    [Theory]
    [MemberData(nameof(Handled))]
    public async Task AVerifiedReplyReachesTheHandlerOfItsKind(WWWInputType type, string reply, string dataText, string expected)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, reply);
        Probe probe = Asker(host, type);

        // The path is the same for all rows, so only the kind can decide which handler is called.
        probe.StartRoutine(ServerManager.Instance.WWWLoad("/any", probe.Asker, type, dataText));

        Assert.True(await OnlineGame.RunUntilAsync(host, () => probe.Got is not null));
        Assert.Equal(expected, probe.Got);
        // An overlay or a late error gets ten more frames to appear before the test claims there
        // is none.
        host.StepFrames(10);
        Assert.False(NetLoadingCanvas.Exists);
        host.AssertNoErrors();
    }

    /// <summary>
    /// Empty data fails for the first two kinds, but for UI_WuGuan_load it is a valid null hall, so
    /// that kind needs broken JSON to fail.
    /// </summary>
    [Theory]
    [InlineData(WWWInputType.ShouFei, "")]
    [InlineData(WWWInputType.GuangGaoCheck, "")]
    [InlineData(WWWInputType.UI_WuGuan_load, "[1,2")]
    public async Task DataTheHandlerCannotTakeIsADecodeFailure(WWWInputType type, string reply)
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(0, reply);
        Probe probe = Asker(host, type);

        // The advert kind gets two numbers, as in the table above, so that the reply and not the
        // request text causes the failure.
        probe.StartRoutine(ServerManager.Instance.WWWLoad("/any", probe.Asker, type, type == WWWInputType.GuangGaoCheck ? "3,1" : "3"));

        Assert.True(await OnlineGame.RunUntilAsync(host, () => NetLoadingCanvas.Exists));
        Assert.Equal(ServerManager.DecodeFailedText, NetLoadingCanvas.instance!.Message);
        Assert.Null(probe.Got);
        // A decode failure is logged as an error, whereas a refused reply must leave the log
        // without one.
        Assert.NotEmpty(host.Log.Errors);
    }

    [Fact]
    public async Task ARefusedReplyStillTakesTheOverlayDown()
    {
        using HeadlessHost host = HeadlessHost.Start();
        using ReplyingServer server = ReplyingServer.ForGame(1001, "");
        // The overlay is put up by hand, as if an earlier try had failed in transport. The
        // refusal, code 1001, must remove it without calling the handler.
        NetLoadingCanvas.Create().SetText(ServerManager.TransportFailedText);
        Probe probe = Asker(host, WWWInputType.UI_WuGuan_load);

        probe.StartRoutine(ServerManager.Instance.WWWLoad("/wuguan/info", probe.Asker, WWWInputType.UI_WuGuan_load, "3"));

        Assert.True(await OnlineGame.RunUntilAsync(host, () => NetLoadingCanvas.instance == null));
        Assert.Null(probe.Got);
        host.AssertNoErrors();
    }

    private static Probe Asker(HeadlessHost host, WWWInputType type)
    {
        if (type != WWWInputType.DailyClick)
        {
            // The last arm serves ShouFei; a kind newly added to the tables needs its own arm, or
            // it would get a MyTudi.
            Type component = type switch
            {
                WWWInputType.TudiSaveOrLoad_Load => typeof(TudiSaveOrLoad),
                WWWInputType.UI_WuGuan_load => typeof(UI_WuGuan),
                WWWInputType.SceneObjectManager => typeof(SceneObjectManager),
                WWWInputType.GuangGaoCheck => typeof(Payment),
                _ => typeof(MyTudi),
            };
            return (Probe)host.Spawn("asker").AddComponent(component);
        }
        // Here the asker is a button and the handler sits on its parent panel, so the reply has to
        // find its way from the child to the parent.
        var panel = host.Spawn("sign-in panel").AddComponent<UI_DailyReward>();
        var day = new GameObject("day button");
        day.transform.SetParent(panel.transform, false);
        panel.Asker = day;
        return panel;
    }


    /// <summary>A handler that writes down what it was given.</summary>
    public abstract class Probe : Component
    {
        private GameObject? _asker;

        /// <summary>
        /// Null means that nothing has arrived. A handler that is given null writes the text "null"
        /// instead, so the wait for Got still ends.
        /// </summary>
        public string? Got { get; protected set; }

        public GameObject Asker
        {
            // The probe's own object is the asker unless another was set, which only the sign-in
            // panel does.
            get => _asker ?? gameObject;
            set => _asker = value;
        }
    }

    [Serializable]
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class Hall
    {
        /// <summary>
        /// The fields are named after the JSON keys, so that the decoder can fill them.
        /// </summary>
        public int id;
        public string pve = "";
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class TudiSaveOrLoad : Probe
    {
        public Hall[]? datas;

        /// <summary>
        /// This kind is delivered by setting the datas field, with no method call to record, so the
        /// field is polled each frame and turned into text once.
        /// </summary>
        protected override void LateUpdate()
        {
            if (datas is not null && Got is null) Got = datas.Length == 0 ? "0 records" : string.Join(" ", datas.Select(d => $"{d.id}{d.pve}"));
        }
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class UI_WuGuan : Probe
    {
        public void LoadWuGuan(Hall? hall) => Got = hall is null ? "null" : $"{hall.id}:{hall.pve}";
    }

    public sealed class SceneObjectManager : Probe
    {
        /// <summary>
        /// With 2 here, the record with id 2 is chosen whether it comes first or last, and a reply
        /// holding only id 1 gives "null".
        /// </summary>
        public int SceneIndex = 2;

        // Picks its own record by id, as the game's manager does.
        public void WWWLoadAll(Hall[]? records) =>
            Got = records?.FirstOrDefault(r => r.id == SceneIndex) is { } record ? $"{record.id}:{record.pve}" : "null";
    }

    public sealed class Payment : Probe
    {
        /// <summary>
        /// The number comes from the reply's type field: {"type":2} gives "advert 2", though the
        /// request text was "22,1".
        /// </summary>
        public void WatchVideoReback(int type) => Got = $"advert {type}";
    }

    public sealed class MyTudi : Probe
    {
        /// <summary>
        /// Only the day is handed over; the hour in the same reply does not reach this handler.
        /// </summary>
        public void ShoufeiReback(int playday) => Got = $"fee day {playday}";
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class UI_DailyReward : Probe
    {
        /// <summary>
        /// The button is the asker itself, and its name in the text shows that the right object was
        /// passed on.
        /// </summary>
        public void SignIn(int result, GameObject button) => Got = $"signed {result} by {button.name}";
    }
}
