/*
 * Builds the notice list under ContentRoot and opens single notices from it. onShowNoticet
 * switches the board on and runs ShowNoticet, which waits for the server request and then creates
 * a row for each entry of Noticedatas, or only shows the rows again when ContentRoot already has
 * children. A click on a row leads to SetContent, which stores the read mark and points the web
 * view at the notice's page. The stored marks decide which rows start unread, and NoticeNew and
 * Tips follow from them.
 */
using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Engine.Web;
using Jianghu.Game.UI;

namespace Jianghu.Game.Online;

/// <summary>
/// The title's notice board: the server's notices and activities in the player's language, unread ones marked
/// with a badge; what was read is kept in the preferences, and a notice's page opens in the web view.
/// </summary>
public class SeverNotice : Component
{
    public GGdata[] Noticedatas = [];

    public Transform? ContentRoot;

    /// <summary>The notice and activity labels by language number 1 to 8.</summary>
    public List<string> notice = ["通知", "notice", "に知らせる", "通知", "알림", "Notifications", "Mitteilung", "Thông báo"];
    public List<string> activity = ["活动", "activity", "アクティビティ", "活動", "활동", "Activités", "Aktivität", "Hoạt động"];

    /// <summary>Unread notices; 0 whenever the board is enabled.</summary>
    public int NoticeNew;

    /// <summary>The unread badge.</summary>
    public GameObject? Tips;

    public WebPanel? webView;

    private static readonly Color _noticeColour = new(166 / 255f, 56 / 255f, 35 / 255f, 1f);
    private static readonly Color _activityColour = new(63 / 255f, 149 / 255f, 47 / 255f, 1f);

    /// <summary>True while the rows are being built.</summary>
    public bool Loading { get; private set; }

    protected override void OnEnable() => NoticeNew = 0;

    protected override void Start()
    {
        if (webView != null) webView.gameObject.SetActive(false);
    }

    /// <summary>The title's notice button.</summary>
    public void onShowNoticet()
    {
        // Activating a hidden board runs OnEnable, so NoticeNew is zeroed before the routine
        // starts to count unread rows.
        gameObject.SetActive(true);
        StartRoutine(ShowNoticet());
    }

    public IEnumerator ShowNoticet()
    {
        if (ContentRoot == null) yield break;
        // Children here mean the rows were built earlier; showing them again without a new request
        // keeps them from being added twice.
        if (ContentRoot.childCount > 0)
        {
            foreach (Transform row in ContentRoot) row.gameObject.SetActive(true);
            yield break;
        }
        // Covers only the wait for the request; it is false again before the template is loaded
        // and the rows are created.
        Loading = true;
        yield return ServerManager.Instance.WWWNotice(this);
        Loading = false;
        ObjectTemplate? template = Resources.Load<ObjectTemplate>("UI/NoticeTitle");
        if (template == null)
        {
            Debug.LogWarning($"{name}: no row template UI/NoticeTitle, rows skipped");
            yield break;
        }
        foreach (GGdata data in Noticedatas)
        {
            GameObject row = Instantiate(template, ContentRoot);
            row.name = "NoticeTitel";
            // The key is the whole ggTitle, kind prefix included, as SetContent writes it; two
            // notices with the same ggTitle therefore share one read mark.
            bool read = PrefsStore.HasKey(data.ggTitle);
            if (read)
            {
                if (row.transform.childCount > 1) row.transform.GetChild(1).gameObject.SetActive(false);
            }
            else
            {
                if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
                if (Tips != null) Tips.SetActive(true);
                NoticeNew++;
            }
            // A title without "|" shows whole.
            int bar = data.ggTitle.IndexOf('|', StringComparison.Ordinal);
            // The text before the first bar is the kind: "1|Fair|May" gives kind "1" and title
            // "Fair|May", while a plain "Fair" gets kind "0" and is shown as a notice.
            string kind = bar < 0 ? "0" : data.ggTitle[..bar];
            string title = bar < 0 ? data.ggTitle : data.ggTitle[(bar + 1)..];
            if (row.transform.Find("type") is { } type)
            {
                if (type.GetComponent<Image>() is { } mark) mark.color = kind == "0" ? _noticeColour : _activityColour;
                if (PrefsStore.HasKey(ChangeLanguage.LanguageKey) && type.childCount > 0 && type.GetChild(0).GetComponent<Text>() is { } label)
                {
                    // Language numbers start at 1 and list indexes at 0, so language 3 takes
                    // labels[2]. A number outside the list leaves the template's own label text.
                    int language = PrefsStore.GetInt(ChangeLanguage.LanguageKey);
                    List<string> labels = kind == "0" ? notice : activity;
                    if (language >= 1 && language <= labels.Count) label.text = labels[language - 1];
                }
            }
            if (row.transform.childCount > 0 && row.transform.GetChild(0).GetComponent<Text>() is { } titleText) titleText.text = title;
            GGdata shown = data;
            row.GetComponent<Button>()?.onClick.AddListener(() => SetContent(shown, row));
        }
    }

    /// <summary>Opens one notice: marks it read and loads its page.</summary>
    public void SetContent(GGdata data, GameObject row)
    {
        if (webView != null) webView.gameObject.SetActive(true);
        // The row's mark must be read before it is hidden below; that way opening the same notice
        // again does not lower NoticeNew a second time.
        bool unread = row.transform.childCount > 1 && row.transform.GetChild(1).gameObject.activeSelf;
        if (unread) NoticeNew--;
        // OnEnable zeroes the count while rows built earlier keep their marks, so it can drop to
        // -1 here; it is put back to 0.
        if (NoticeNew <= 0)
        {
            if (Tips != null) Tips.SetActive(false);
            NoticeNew = 0;
        }
        if (row.transform.childCount > 1) row.transform.GetChild(1).gameObject.SetActive(false);
        PrefsStore.SetString(data.ggTitle, "1");
        PrefsStore.Save();
        if (webView == null) return;
        webView.LoadURL(ServerManager.BaseAddress + "/gonggao/detail?id=" + data.ggId.ToString(CultureInfo.InvariantCulture)
            + "&lg=" + data.ggLanguage.ToString(CultureInfo.InvariantCulture));
        webView.SetBackgroundColor(new Color(0f, 0f, 0f, 0f));
    }

    /// <summary>Sends a press to an object (a simulated click).</summary>
    public void Best(GameObject target)
    {
        var press = new PointerEventData(EventSystem.current);
        ExecuteEvents.Execute<IPointerDownHandler>(target, handler => handler.OnPointerDown(press));
    }

    /// <summary>Hides the board.</summary>
    public void Close() => gameObject.SetActive(false);
}
