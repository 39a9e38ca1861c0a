using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.School;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The conversation bridge on the player: functions the conversation scripts call by name to ask about and command
/// the apprentice (tudi) being talked to, enter people and facts into the NPC book, ask whether a hall may still be
/// challenged today and take items out of the bag. They exist while the component is enabled.
/// </summary>
public class TalkManager : Component
{
    /// <summary>The apprentice the functions act on; it names itself before its conversation starts.</summary>
    public MyTudi? tudi;

    /// <summary>The NPC being talked to.</summary>
    public Transform? talkNpc;

    /// <summary>The NPC book window the book functions write to.</summary>
    public UI_NPC_Information? ui_NPC_Information;

    // Registration order; a later registration under one name replaces the earlier.
    private readonly List<(string Name, Delegate Function)> _functions = [];

    protected override void Awake()
    {
        talkNpc = null;
        _functions.Add(("IsTudiHad", (Func<bool>)IsTudiHad));
        _functions.Add(("TudiFSMSet", (Action<string>)TudiFSMSet));
        _functions.Add(("TudiEndTalk", (Action)TudiEndTalk));
        _functions.Add(("TudiSetMuZhuang", (Action<string>)TudiSetMuZhuang));
        _functions.Add(("Add_NpcInfo", (Action<string>)Add_NpcInfo));
        _functions.Add(("Add_Npc_Text", (Action<string, string>)Add_Npc_Text));
        _functions.Add(("WuGuanFight", (Func<string, bool>)WuGuanFight));
        _functions.Add(("RemoveItemsId", (Action<double>)RemoveItemsId));
        _functions.Add(("TudiShouFeiBool", (Func<bool>)TudiShouFeiBool));
        _functions.Add(("TudiShoufei", (Action)TudiShoufei));
    }

    protected override void OnEnable()
    {
        foreach ((string name, Delegate function) in _functions) DialogueLuaHost.RegisterFunction(name, function);
    }

    protected override void Start() => FindBook();

    protected override void OnDisable()
    {
        foreach ((string name, _) in _functions) DialogueLuaHost.UnregisterFunction(name);
    }

    public void GetNpc(Transform npc) => talkNpc = npc;

    /// <summary>"IsTudiHad": the apprentice is taken on.</summary>
    public bool IsTudiHad() => Current("IsTudiHad") is { } t && t.saveData.tId >= 0;

    /// <summary>"TudiFSMSet": "Follow", "Leave", "Born" or "Train"; any other text does nothing.</summary>
    public void TudiFSMSet(string command)
    {
        if (Current("TudiFSMSet") is not { } t) return;
        switch (command)
        {
            case "Follow":
                t.AIMoveaToPosition?.StopAllMoves();
                t.saveData.isfollow = 1;
                t.UpdateData();
                break;
            case "Leave":
                t.isLeave = true;
                break;
            case "Born":
                t.saveData.tId = 999;
                break;
            case "Train":
                t.saveData.isfollow = -1;
                t.isTalkToTrain = true;
                break;
        }
    }

    /// <summary>"TudiEndTalk": the apprentice's conversation is over.</summary>
    public void TudiEndTalk() => Current("TudiEndTalk")?.EndTalk();

    /// <summary>"TudiSetMuZhuang": sends the apprentice to a free dummy that fits it; empty text or no number reads as 0.</summary>
    public void TudiSetMuZhuang(string value)
    {
        if (Current("TudiSetMuZhuang") is not { } t) return;
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)) number = 0;
        t.FindMuZhuang(number);
    }

    /// <summary>"Add_NpcInfo": enters a named NPC into the book once.</summary>
    public void Add_NpcInfo(string npcName)
    {
        FindBook();
        if (!Enum.IsDefined(typeof(npc_Information_NameAndAge), npcName ?? "") || ui_NPC_Information is not { } book) return;
        book.WhenLoaded(() =>
        {
            if (book.datas.Exists(d => d.npc_Name == npcName)) return;
            NPC_Information_Data record = NewRecord(npcName!, []);
            book.datas.Add(record);
            book.SaveData(record);
        });
    }

    /// <summary>"Add_Npc_Text": adds the fact ids n and n+1 to an NPC's record, entering the NPC when new.</summary>
    public void Add_Npc_Text(string npcName, string index)
    {
        FindBook();
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        if (!Enum.IsDefined(typeof(npc_Information_NameAndAge), npcName ?? "") || ui_NPC_Information is not { } book) return;
        book.WhenLoaded(() =>
        {
            List<NPC_Information_Data> datas = book.datas;
            NPC_Information_Data? record = datas.Find(d => d.npc_Name == npcName);
            if (record == null)
            {
                record = NewRecord(npcName!, [n, n + 1]);
                datas.Add(record);
                book.SaveData(record);
                return;
            }
            if (record.fieldsID.Contains(n)) return;
            record.fieldsID.Add(n);
            record.fieldsID.Add(n + 1);
            record.status = 2;
            book.SaveData(record);
        });
    }

    /// <summary>"WuGuanFight": true while the hall may still be challenged today (fewer than 3 wins on this game day).</summary>
    public bool WuGuanFight(string hallId)
    {
        string day = "WuGuan" + hallId, count = day + "count";
        return !PrefsStore.HasKey(day) || PrefsStore.GetInt(day) < GameInfo.Day
            || !PrefsStore.HasKey(count) || PrefsStore.GetInt(count) < 3;
    }

    /// <summary>"RemoveItemsId": destroys every stack of the item with that id in one go.</summary>
    public void RemoveItemsId(double id)
    {
        InventoryManager? bag = MyCharacter.instance?.vItemManager;
        if (bag == null)
        {
            Debug.LogWarning($"{name}: RemoveItemsId {id} without the player's bag, skipped");
            return;
        }
        List<ItemRecord> listed = bag.items.Where(i => i.id == id).ToList();
        if (listed.Count > 0) bag.DestroyListItems(listed);
    }

    /// <summary>"TudiShouFeiBool": today's fee is due.</summary>
    public bool TudiShouFeiBool() => Current("TudiShouFeiBool") is { } t && t.saveData.tudipayday < GameInfo.Day;

    /// <summary>"TudiShoufei": collects the fee through the server's play day.</summary>
    public void TudiShoufei() => Current("TudiShoufei")?.Shoufei();

    private void FindBook()
    {
        if (ui_NPC_Information == null && MyUiContoller.instance != null)
            ui_NPC_Information = MyUiContoller.instance.transform.Find(MyUiContoller.NpcBookPath)?.GetComponent<UI_NPC_Information>();
    }

    private static NPC_Information_Data NewRecord(string npcName, List<int> fields)
    {
        int age = (int)Enum.Parse<npc_Information_NameAndAge>(npcName);
        return new NPC_Information_Data
        {
            npc_Name = npcName,
            npc_Age = age.ToString(CultureInfo.InvariantCulture),
            Favorability = 0,
            fieldsID = fields,
            status = 1,
        };
    }

    private MyTudi? Current(string function)
    {
        if (tudi != null) return tudi;
        Debug.LogWarning($"{name}: {function} without an apprentice in conversation, skipped");
        return null;
    }
}
