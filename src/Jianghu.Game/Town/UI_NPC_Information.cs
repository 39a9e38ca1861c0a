using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.Town;

/// <summary>
/// The NPC information book: one card per townsperson the player has met, with name, age, hearts and a mark
/// while something about them is unseen. The records come from the server, or from "NPCS.txt" in local mode.
/// </summary>
public class UI_NPC_Information : Component
{
    /// <summary>The local store key of the book in local mode.</summary>
    public const string LocalKey = "NPCS.txt";

    /// <summary>Card template; cards are copies under its own parent.</summary>
    public GameObject? leftInfo;

    /// <summary>Fact-entry template.</summary>
    public GameObject? rightInfo;

    public GameObject? btn_npc;

    /// <summary>The text table of the fact titles and texts.</summary>
    public PhraseTable? textField;

    /// <summary>Heart slots a card shows.</summary>
    public int MaxHealth = 4;

    public List<GameObject> npcButton = new();
    public List<GameObject> infoList = new();

    /// <summary>The met NPCs, rebuilt on every load.</summary>
    public List<NPC_Information_Data> datas = new();

    /// <summary>This session's records have come in (from the server or the local file).</summary>
    public bool Loaded { get; private set; }

    // Changes asked for before the records came in; they run on the loaded records.
    private readonly List<Action> _waiting = new();

    /// <summary>Where the portraits are, each named by the NPC's <see cref="npc_icon_path"/> member.</summary>
    public const string PortraitPath = "UI/ChaIcon/";

    private const int PortraitChild = 1;
    private const int NameChild = 2;
    private const int AgeChild = 3;
    private const int HeartsChild = 4;
    private const int MarkChild = 5;
    private const int FactTitleChild = 1;
    private const int FactTextChild = 2;

    protected override void OnEnable() => ShowClick();

    protected override void OnDisable()
    {
        foreach (GameObject card in npcButton) card.SetActive(false);
        foreach (GameObject entry in infoList) entry.SetActive(false);
    }

    /// <summary>(Re)loads the met NPCs and builds the cards.</summary>
    public void ShowClick() => Load();

    /// <summary>
    /// Runs a change of the records once this session's records are in. A writer working on a list not yet
    /// loaded would upload a known person anew, without the facts the server holds for them.
    /// </summary>
    public void WhenLoaded(Action change)
    {
        if (Loaded)
        {
            change();
            return;
        }
        _waiting.Add(change);
        if (_waiting.Count == 1) Load();
    }

    // The fetch runs on the request layer, so a closed book loads as well.
    private void Load()
    {
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            LoadNpcInfo(MiniSave.HasKey(LocalKey) ? MiniSave.Load<NPC_Information_Data[]>(LocalKey) : null);
            return;
        }
        ServerManager.Instance.StartRoutine(ServerManager.Instance.WWWLoad("/android/npc/info", gameObject, WWWInputType.UI_NPC_Information_load));
    }

    /// <summary>
    /// The met NPCs from the server or the local file, read from their wire fields; a name outside the book is
    /// skipped. None leaves the cards as the last close left them.
    /// </summary>
    public void LoadNpcInfo(NPC_Information_Data[]? loaded)
    {
        datas = new List<NPC_Information_Data>();
        Loaded = true;
        if (loaded == null)
        {
            RunWaiting();
            return;
        }
        foreach (NPC_Information_Data? stored in loaded)
        {
            if (stored == null) continue;
            string name = stored.name ?? "";
            if (!Enum.GetNames<npc_Information_NameAndAge>().Contains(name))
            {
                Debug.Log("NPC book: unknown name " + name);
                continue;
            }
            datas.Add(new NPC_Information_Data
            {
                npc_Name = name,
                npc_Age = ((int)Enum.Parse<npc_Information_NameAndAge>(name)).ToString(CultureInfo.InvariantCulture),
                Favorability = stored.favorability,
                fieldsID = FactIds(stored.fieldsid ?? ""),
            });
        }
        RunWaiting();
        ShowButton();
    }

    private void RunWaiting()
    {
        Action[] waiting = [.. _waiting];
        _waiting.Clear();
        foreach (Action change in waiting) change();
    }

    /// <summary>
    /// The fact ids of a wire text: decimal pieces split at ",", a text of 2 characters or fewer holding none; a
    /// bad piece is skipped, and so is a last id without its pair.
    /// </summary>
    public static List<int> FactIds(string fieldsid)
    {
        var ids = new List<int>();
        if (fieldsid.Length <= 2) return ids;
        foreach (string piece in fieldsid.Split(','))
        {
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
        }
        if (ids.Count % 2 == 1) ids.RemoveAt(ids.Count - 1);
        return ids;
    }

    /// <summary>One card per met NPC: portrait, name, age, hearts and the new-mark.</summary>
    public void ShowButton()
    {
        if (leftInfo == null) return;
        for (int i = 0; i < datas.Count; i++)
        {
            NPC_Information_Data npc = datas[i];
            GameObject card = i < npcButton.Count ? npcButton[i] : Instantiate(leftInfo, leftInfo.transform.parent);
            Text? nameText = HolderText(card.transform, NameChild);
            if (nameText == null || nameText.text != npc.npc_Name)
            {
                card.name = npc.npc_Name;
                SetPortrait(card.transform, npc.npc_Age);
                if (nameText != null) nameText.text = npc.npc_Name;
                if (HolderText(card.transform, AgeChild) is { } ageText) ageText.text = npc.npc_Age;
            }
            SetHearts(card.transform, npc.Favorability);
            // A reused card may carry another person's mark, so the mark follows this person's key.
            SetNewMark(card, PrefsStore.GetInt(MarkKey(npc.npc_Name)) > 0);
            if (card.GetComponent<Button>() is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => clickListener(card));
            }
            card.SetActive(true);
            if (!npcButton.Contains(card)) npcButton.Add(card);
        }
    }

    /// <summary>The clicked card's person is seen; their learnt facts fill the fact entries.</summary>
    public void clickListener(GameObject card)
    {
        string shown = HolderText(card.transform, NameChild)?.text ?? card.name;
        NPC_Information_Data? npc = datas.LastOrDefault(d => d.npc_Name == shown);
        if (npc == null) return;
        SetNewMark(card, false);
        string key = MarkKey(npc.npc_Name);
        if (PrefsStore.GetInt(key) > 0)
        {
            PrefsStore.SetInt(key, 0);
            PrefsStore.SetInt("NPC_Warn", Math.Max(0, PrefsStore.GetInt("NPC_Warn") - 1));
        }
        UI_WarnTip? badges = MyUiContoller.instance == null ? null : MyUiContoller.instance.GetComponent<UI_WarnTip>();
        badges?.Achievements();

        // The last person's facts must not stay under this one's.
        foreach (GameObject stale in infoList) stale.SetActive(false);
        if (npc.fieldsID.Count == 0 || rightInfo == null) return;
        if (textField == null)
        {
            Debug.LogError("缺少文本文件，需要将文本文件拖拽到组件里，GameObject名字name为：" + gameObject.name);
            return;
        }
        for (int k = 0; k + 1 < npc.fieldsID.Count; k += 2)
        {
            int slot = k / 2;
            GameObject entry = slot < infoList.Count ? infoList[slot] : Instantiate(rightInfo, rightInfo.transform.parent);
            int title = npc.fieldsID[k];
            int text = npc.fieldsID[k + 1];
            if (HasField(title) && HasField(text))
            {
                SetChildText(entry.transform, FactTitleChild, textField.GetFieldTextForLanguage(title, 0));
                SetChildText(entry.transform, FactTextChild, textField.GetFieldTextForLanguage(text, 0));
            }
            entry.SetActive(true);
            if (!infoList.Contains(entry)) infoList.Add(entry);
        }
    }

    /// <summary>The preference that marks a person's unseen news in the book.</summary>
    public static string MarkKey(string npcName) => "NPC" + npcName;

    /// <summary>Uploads one entry as a one-record array.</summary>
    public void SaveData(NPC_Information_Data entry, string path = UploadPath)
    {
        entry.name = entry.npc_Name;
        entry.favorability = entry.Favorability;
        entry.fieldsid = string.Join(",", entry.fieldsID.Select(i => i.ToString(CultureInfo.InvariantCulture)));
        var record = new NPC_Server { name = entry.name, fieldsid = entry.fieldsid, favorability = entry.favorability, status = entry.status };
        if (path == UploadPath) Upload(record);
        else ServerManager.Instance.Updata(RecordJson.ToJson(new[] { record }), path, null, WWWInputType.Null);
    }

    /// <summary>Where a person's record is uploaded.</summary>
    public const string UploadPath = "/android/npc/dealtion";

    // Per person: the upload going out and the newest record waiting for it.
    private static readonly Dictionary<string, Turn> _turns = new(StringComparer.Ordinal);

    static UI_NPC_Information() => FrameLoop.OnReset(() => _turns.Clear());

    /// <summary>
    /// Uploads a person's whole record. The server keeps the last one it gets, so one person's uploads go one at a
    /// time and only the newest waiting one follows: an entry sent before its facts must not arrive after them.
    /// The request layer runs them, so they go out while the book is closed as well.
    /// </summary>
    public static void Upload(NPC_Server record)
    {
        // A turn whose routine was stopped on the way no longer holds the person's uploads back.
        if (_turns.TryGetValue(record.name, out Turn? going) && going.Routine is not { isDone: true })
        {
            going.Waiting = record;
            return;
        }
        var turn = new Turn();
        _turns[record.name] = turn;
        turn.Routine = ServerManager.Instance.StartRoutine(UploadInTurn(record, turn));
    }

    private static IEnumerator UploadInTurn(NPC_Server record, Turn turn)
    {
        while (true)
        {
            yield return ServerManager.Instance.WWWUp(RecordJson.ToJson(new[] { record }), UploadPath, null, WWWInputType.Null);
            if (turn.Waiting is not { } next)
            {
                if (_turns.TryGetValue(record.name, out Turn? current) && current == turn) _turns.Remove(record.name);
                yield break;
            }
            turn.Waiting = null;
            record = next;
        }
    }

    private sealed class Turn
    {
        public StepRoutine? Routine;
        public NPC_Server? Waiting;
    }

    private bool HasField(int id) => textField!.Fields.Exists(f => f.Id == id);

    private static void SetPortrait(Transform card, string age)
    {
        if (card.childCount <= PortraitChild || card.GetChild(PortraitChild).GetComponent<Image>() is not { } portrait) return;
        if (!int.TryParse(age, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || !Enum.IsDefined((npc_icon_path)value)) return;
        Sprite? sprite = Resources.Load<Sprite>(PortraitPath + (npc_icon_path)value);
        if (sprite == null) return;
        portrait.sprite = sprite;
        portrait.color = Color.white;
    }

    private static Text? HolderText(Transform card, int holder) =>
        card.childCount <= holder || card.GetChild(holder).childCount == 0 ? null : card.GetChild(holder).GetChild(0).GetComponent<Text>();

    private static void SetChildText(Transform entry, int child, string text)
    {
        if (entry.childCount > child && entry.GetChild(child).GetComponent<Text>() is { } label) label.text = text;
    }

    private void SetHearts(Transform card, int hearts)
    {
        if (card.childCount <= HeartsChild) return;
        Transform row = card.GetChild(HeartsChild);
        for (int i = 0; i < MaxHealth && i < row.childCount; i++)
        {
            Transform slot = row.GetChild(i);
            if (slot.childCount > 0) slot.GetChild(0).gameObject.SetActive(i < hearts);
        }
    }

    private static void SetNewMark(GameObject card, bool shown)
    {
        if (card.transform.childCount > MarkChild) card.transform.GetChild(MarkChild).gameObject.SetActive(shown);
    }
}
