using Jianghu.Engine.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Core;

namespace Jianghu.Game.Online;

/// <summary>
/// The one channel to the game server: fetches (<see cref="WWWLoad"/>) and uploads (<see cref="WWWUp"/>) as
/// routines, the in-flight counter <see cref="number"/> the loading screen waits on, and retries behind the
/// network busy overlay. Created on first use and kept across scene loads.
/// </summary>
public partial class ServerManager : Component
{
    /// <summary>The bag fetch at scene start; the one fetch counted in <see cref="number"/>.</summary>
    public const string BagPath = "/android/goods/info";

    /// <summary>Seconds between a transport failure and the retry.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>The request layer of the run.</summary>
    public static ServerManager? instance;

    /// <summary>Counted requests in flight; the loading screen goes on at 0 or less.</summary>
    public int number;

    private readonly List<RequestAttempt> _attempts = [];
    private bool _listening;

    static ServerManager()
    {
        FrameLoop.OnReset(ResetStatics);
        // Slot saves reach QuestSave through the bus only once the store's hook points there.
        QuestSaveUpload.Install();
        Items.Home.HomeLayoutServer.Install();
    }

    /// <summary>The request layer; creates the "ServerManager" object, kept across loads, when there is none.</summary>
    public static ServerManager Instance
    {
        get
        {
            if (instance == null)
            {
                var go = new GameObject("ServerManager");
                instance = go.AddComponent<ServerManager>();
                DontDestroyOnLoad(go);
            }
            return instance;
        }
    }

    protected override void OnEnable()
    {
        // A second copy stays inert, so a quest save is uploaded once.
        if (instance != null && instance != this) return;
        EventCenter_New.AddListener<string>(EventCenterType.QuestServer, QuestSave);
        _listening = true;
    }

    protected override void Start()
    {
        if (instance == null) instance = this;
    }

    protected override void LateUpdate() => SweepAbandoned();

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter_New.RemoveListener<string>(EventCenterType.QuestServer, QuestSave);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        foreach (RequestAttempt attempt in _attempts.ToArray()) End(attempt);
    }

    /// <summary>Uploads the quest save text of slot 1; listener of <see cref="EventCenterType.QuestServer"/>.</summary>
    public void QuestSave(string data) => Instance.StartRoutine(WWWUp(data, "/android/task/uption", null, WWWInputType.Null));

    /// <summary>Starts an upload on the request layer's own object, so it outlives the caller.</summary>
    public void Updata(string data, string path, GameObject? asker, WWWInputType type) =>
        Instance.StartRoutine(WWWUp(data, path, asker, type));

    /// <summary>The address a path or a whole address stands for: a path starting with "/" goes after the base address.</summary>
    public static string AddressOf(string pathOrAddress) =>
        pathOrAddress.StartsWith('/') ? BaseAddress + pathOrAddress : pathOrAddress;

    /// <summary>The path of an address on the base address (the address itself when it is elsewhere).</summary>
    public static string PathOf(string address)
    {
        string baseAddress = BaseAddress;
        return baseAddress.Length > 0 && address.StartsWith(baseAddress, StringComparison.Ordinal) ? address[baseAddress.Length..] : address;
    }

    private static void ResetStatics()
    {
        instance = null;
        ResetUploadLedger();
    }

    private static bool Gone(GameObject? asker) => asker is not null && asker == null;

    private RequestAttempt Begin(bool counted)
    {
        var attempt = new RequestAttempt(counted);
        if (counted) number++;
        _attempts.Add(attempt);
        return attempt;
    }

    /// <summary>Ends an attempt once: takes it off the counter and cancels its web request if it is still waiting.</summary>
    private void End(RequestAttempt attempt)
    {
        if (attempt.Ended) return;
        attempt.Ended = true;
        if (attempt.Counted) number--;
        attempt.Cancel.Cancel();
        _attempts.Remove(attempt);
    }

    // A routine whose component was destroyed or disabled stops without running any more of its code; its attempt
    // notices that its waits are no longer polled and still leaves the counter.
    private void SweepAbandoned()
    {
        for (int i = _attempts.Count - 1; i >= 0; i--)
        {
            RequestAttempt attempt = _attempts[i];
            if (attempt.LastSeenFrame >= Time.frameCount) continue;
            Debug.Log($"ServerManager: a request's routine stopped before its reply, number:{number - (attempt.Counted ? 1 : 0)}");
            End(attempt);
        }
    }
}
