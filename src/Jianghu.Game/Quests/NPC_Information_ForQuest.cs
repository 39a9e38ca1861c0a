using Jianghu.Engine.Packages.Quest;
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
        book?.WhenLoaded(() => AddFact(book));
    }

    private void AddFact(UI_NPC_Information book)
    {
        if (book.datas.Find(d => d.npc_Name == npc_Name) is not { } record || HasPair(record.fieldsID)) return;
        // A fact learnt again is not listed twice.
        record.fieldsID.Add(Title);
        record.fieldsID.Add(Content);
        record.status = 2;
        book.SaveData(record);
    }

    private bool HasPair(List<int> ids)
    {
        for (int k = 0; k + 1 < ids.Count; k += 2)
        {
            if (ids[k] == Title && ids[k + 1] == Content) return true;
        }
        return false;
    }
}
