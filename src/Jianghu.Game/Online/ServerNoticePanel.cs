using System.Collections;
using System.Xml;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Engine.Web;

namespace Jianghu.Game.Online;

/// <summary>
/// The title's state panel: reads the server-state file by a plain GET, shows the announcement over the hidden
/// menu while the service is open and the maintenance message while it is closed. A file that cannot be fetched
/// or read shows "读取信息状态异常"; only a closed service keeps the menu hidden after the close button.
/// </summary>
public class ServerNoticePanel : Component
{
    /// <summary>Where the state file lies under the storage host.</summary>
    public const string StateFilePath = "GameData/IosVersion/ServerConfig.xml";

    public const string OpenState = "开";
    public const string UnreadableText = "读取信息状态异常";

    /// <summary>The state file's address; empty: the storage host setting (default: the game server) and the file's path.</summary>
    public string serverTextUrl = "";

    public Text? text;

    /// <summary>The title's menu, hidden while the panel shows.</summary>
    public GameObject? MainScreelnPanel;

    /// <summary>The panel's own view.</summary>
    public GameObject? UI;

    private bool _hidMenu;

    /// <summary>The state the last check found: null while it runs or when the file could not be read.</summary>
    public bool? IsOpen { get; private set; }

    /// <summary>True while a check runs.</summary>
    public bool Checking { get; private set; }

    /// <summary>The environment variable naming the storage host (with a trailing slash); unset: the game server.</summary>
    public const string StorageHostVariable = "JIANGHU_STORAGE_HOST";

    /// <summary>The storage host of the state file, with a trailing slash; empty: the variable, else the game server.</summary>
    public static string StorageHost { get; set; } = "";

    /// <summary>The business contact number in the maintenance and no-network messages.</summary>
    public static string BusinessContact { get; set; } = "";

    static ServerNoticePanel() => FrameLoop.OnReset(() =>
    {
        StorageHost = "";
        BusinessContact = "";
    });

    protected override void Start() => StartRoutine(Check(fromClose: false));

    /// <summary>The close button: checks again; an open service gives the menu back.</summary>
    public void CloseButtion() => StartRoutine(Check(fromClose: true));

    /// <summary>Fetches the file, parses it and answers true when the service is open (nothing when it cannot be read).</summary>
    public void IsServerOpen(string url, Action<bool> callback) => GetRemoteFileContent(url, content =>
    {
        if (State(content) is { } open) callback(open);
    });

    public void GetRemoteFileContent(string remoteUrl, Action<string>? callback) => StartRoutine(IE_GetRemoteFileContent(remoteUrl, callback));

    public IEnumerator IE_GetRemoteFileContent(string remoteUrl, Action<string>? callback)
    {
        Debug.Log(remoteUrl);
        WebGet get = WebGet.Get(remoteUrl);
        yield return get;
        if (get.error is { } error)
        {
            Debug.Log(error);
            yield break;
        }
        Debug.Log("读取：" + remoteUrl + "成功");
        callback?.Invoke(get.text!);
    }

    /// <summary>"ServerConfig/State": true only for exactly "开"; null when the text is not the state file.</summary>
    public static bool? State(string content) => Read(content, "State") is { } state ? state == OpenState : null;

    /// <summary>The inner text of "ServerConfig/公告", or null when the text is not the state file.</summary>
    public static string? Announcement(string content) => Read(content, "公告");

    private string Address()
    {
        if (!string.IsNullOrEmpty(serverTextUrl)) return serverTextUrl;
        string host = !string.IsNullOrEmpty(StorageHost) ? StorageHost
            : Environment.GetEnvironmentVariable(StorageHostVariable)?.Trim() is { Length: > 0 } configured ? configured
            : ServerManager.BaseAddress + "/";
        return host + StateFilePath;
    }

    private IEnumerator Check(bool fromClose)
    {
        Checking = true;
        IsOpen = null;
        string? content = null;
        yield return IE_GetRemoteFileContent(Address(), fetched => content = fetched);
        Checking = false;
        bool? open = content == null ? null : State(content);
        IsOpen = open;
        if (open == false)
        {
            Show(MaintenanceText());
            yield break;
        }
        string? announcement = open == true ? Announcement(content!) : null;
        if (announcement == null)
        {
            // Unfetched or unreadable: said so, and the close button still gives the menu back.
            if (fromClose) Hide();
            else Show(UnreadableText);
            yield break;
        }
        if (fromClose) Hide();
        // An open service with nothing to announce leaves the title as it is.
        else if (announcement.Trim().Length > 0) Show(announcement);
    }

    private void Show(string message)
    {
        if (text != null) text.text = message;
        if (UI != null) UI.SetActive(true);
        if (MainScreelnPanel == null || !MainScreelnPanel.activeSelf) return;
        MainScreelnPanel.SetActive(false);
        _hidMenu = true;
    }

    // The menu comes back only if the panel hid it (the first run's language page hides it too).
    private void Hide()
    {
        if (MainScreelnPanel != null && _hidMenu) MainScreelnPanel.SetActive(true);
        _hidMenu = false;
        if (UI != null) UI.SetActive(false);
    }

    private static string MaintenanceText() => "服务器维护中，给您带来不便敬请谅解，有问题请加“商务QQ：" + BusinessContact + "，咨询";

    private static string? Read(string content, string node)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(content), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
            return document.SelectSingleNode("ServerConfig/" + node)?.InnerText;
        }
        catch (XmlException e)
        {
            Debug.Log($"server state file unreadable ({e.Message})");
            return null;
        }
    }
}
