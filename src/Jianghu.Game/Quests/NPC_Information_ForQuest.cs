using System.Globalization;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Online;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>Quest action: adds two facts (text-table field ids) to an NPC's book record and uploads the record.</summary>
public sealed class NPC_Information_ForQuest : QuestStepAction
{
    /// <summary>The NPC's name in the book.</summary>
    public string npc_Name = "";

    /// <summary>The field id of the fact's title.</summary>
    public int Title;

    /// <summary>The field id of the fact's text.</summary>
    public int Content;

    public override void Execute()
    {
        UI_NPC_Information? book = MyUiContoller.instance == null ? null
            : MyUiContoller.instance.transform.Find(MyUiContoller.NpcBookPath)?.GetComponent<UI_NPC_Information>();
        if (book == null || book.datas.Find(d => d.npc_Name == npc_Name) is not { } record) return;
        // A fact the record already has is not listed twice.
        foreach (int field in new[] { Title, Content })
        {
            if (!record.fieldsID.Contains(field)) record.fieldsID.Add(field);
        }
        var upload = new NPC_Server
        {
            status = 2,
            name = record.npc_Name,
            favorability = record.Favorability,
            fieldsid = string.Join(",", record.fieldsID.Select(f => f.ToString(CultureInfo.InvariantCulture))),
        };
        ServerManager.Instance.Updata(RecordJson.ToJson(new[] { upload }), "/android/npc/dealtion", null, WWWInputType.Null);
    }
}
