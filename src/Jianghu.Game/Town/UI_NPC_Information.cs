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

    /// <summary>(Re)loads the met NPCs and builds the cards.</summary>
    public void ShowClick()
    {
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            LoadNpcInfo(MiniSave.Load<NPC_Information_Data[]>(LocalKey));
            return;
        }
        StartRoutine(ServerManager.Instance.WWWLoad("/android/npc/info", gameObject, WWWInputType.UI_NPC_Information_load));
    }

    /// <summary>The met NPCs from the server or the local file; none gives an empty book.</summary>
    public void LoadNpcInfo(NPC_Information_Data[]? loaded)
    {
        datas = loaded?.Where(d => d != null).ToList() ?? new List<NPC_Information_Data>();
        BuildCards();
    }

    /// <summary>Uploads one entry as a one-record array.</summary>
    public void SaveData(NPC_Information_Data entry)
    {
        var record = new NPC_Server
        {
            name = entry.npc_Name,
            fieldsid = string.Join(",", entry.fieldsID.Select(i => i.ToString(CultureInfo.InvariantCulture))),
            favorability = entry.Favorability,
            status = entry.status,
        };
        StartRoutine(ServerManager.Instance.WWWUp(MyJson.ToJson(new[] { record }), "/android/npc/dealtion", null, WWWInputType.Null));
    }

    /// <summary>A card was clicked: its news is seen; a marked card counts one fewer new entry on the apprentice button.</summary>
    public void OnCardClick(string npcName)
    {
        // Only a marked card was counted, so a seen card clicked again must not push the count below the unseen ones.
        if (PrefsStore.GetInt("NPC" + npcName) > 0)
            PrefsStore.SetInt("NPC_Warn", Math.Max(0, PrefsStore.GetInt("NPC_Warn") - 1));
        PrefsStore.SetInt("NPC" + npcName, 0);
        int index = datas.FindIndex(d => d.npc_Name == npcName);
        if (index >= 0 && index < npcButton.Count) SetNewMark(npcButton[index], false);
        UI_WarnTip? badges = MyUiContoller.instance == null ? null : MyUiContoller.instance.GetComponent<UI_WarnTip>();
        badges?.Achievements();
    }

    private void BuildCards()
    {
        if (leftInfo == null) return;
        for (int i = 0; i < datas.Count; i++)
        {
            if (i >= npcButton.Count) npcButton.Add(Instantiate(leftInfo, leftInfo.transform.parent));
            GameObject card = npcButton[i];
            NPC_Information_Data npc = datas[i];
            card.name = npc.npc_Name;
            card.SetActive(true);
            SetText(card.transform, 2, ChangeLanguage.GetChangeLanguage(npc.npc_Name));
            SetText(card.transform, 3, npc.npc_Age);
            SetHearts(card.transform, npc.Favorability);
            SetNewMark(card, PrefsStore.GetInt("NPC" + npc.npc_Name) > 0);
            Button? button = card.GetComponent<Button>();
            if (button != null)
            {
                string picked = npc.npc_Name;
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => OnCardClick(picked));
            }
        }
        for (int i = datas.Count; i < npcButton.Count; i++) npcButton[i].SetActive(false);
    }

    private static void SetText(Transform card, int holder, string text)
    {
        if (card.childCount <= holder || card.GetChild(holder).childCount == 0) return;
        Text? label = card.GetChild(holder).GetChild(0).GetComponent<Text>();
        if (label != null) label.text = text;
    }

    private void SetHearts(Transform card, int hearts)
    {
        if (card.childCount <= 4) return;
        Transform row = card.GetChild(4);
        for (int i = 0; i < row.childCount; i++)
        {
            Transform slot = row.GetChild(i);
            slot.gameObject.SetActive(i < MaxHealth);
            if (slot.childCount > 0) slot.GetChild(0).gameObject.SetActive(i < hearts);
        }
    }

    private static void SetNewMark(GameObject card, bool shown)
    {
        if (card.transform.childCount > 5) card.transform.GetChild(5).gameObject.SetActive(shown);
    }
}
