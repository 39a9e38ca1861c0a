/*
 * Checks what enters people and facts in the NPC book: the Lua functions that conversations call,
 * and an action that quests run on success. One test runs both writers against a stored book and
 * reads the save back. The other walks the conversations and three quests and checks their names
 * and ids against the enum and the phrase table. Writers have to merge with the stored records, so
 * that known facts are neither lost nor doubled.
 */
using System.Text.RegularExpressions;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Town;

/// <summary>What writes the NPC book: the conversations' book functions and the quests' fact action.</summary>
[Collection(GameStatics.Name)]
public sealed partial class NpcBookWritersTests(GameStatics statics)
{
    [Fact]
    public void WritersWaitForTheStoredBookSoAPersonMetAgainKeepsTheirFacts()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        // Each person already holds one fact, a title id with its text id, so a writer that
        // overwrote or repeated it would show in the save.
        Store(("鱼佬", "30,31"), ("花和尚", "140,141"));
        world.Player.AddComponent<TalkManager>();
        world.Host.StepFrames(2);

        // A new session: the book was never opened, yet meeting him again uploads nothing over his facts.
        Assert.True(DialogueLuaHost.Run("Add_NpcInfo('鱼佬') Add_Npc_Text('鱼佬', '30')"));
        Assert.Equal(["鱼佬:30,31", "花和尚:140,141"], Stored());

        // Only the title id is passed; the writer adds the text id after it, so 32 is stored as
        // 32,33.
        Assert.True(DialogueLuaHost.Run("Add_Npc_Text('鱼佬', '32')"));
        var quest = new NPC_Information_ForQuest { npc_Name = "花和尚", Title = 142, Content = 143 };
        quest.Execute();
        // The second run must add nothing, as the pair is there already.
        quest.Execute();
        // Nobody met: the quest's fact has no one to go to.
        new NPC_Information_ForQuest { npc_Name = "小青", Title = 60, Content = 61 }.Execute();
        // No entry for 小青 appears: the quest action adds facts to people in the book and creates
        // nobody.
        Assert.Equal(["鱼佬:30,31,32,33", "花和尚:140,141,142,143"], Stored());
        NPC_Information_Data monk = world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath).datas.Single(d => d.npc_Name == "花和尚");
        // Stored with status 1; the added fact moves it to 2 and the repeated run leaves it there.
        Assert.Equal(2, monk.status);
        world.Host.AssertNoErrors();
    }

    [Fact]
    public void ConversationsAndQuestsEnterBookPeopleWithFactsOfTheTable()
    {
        var table = Resources.Load<PhraseTable>("Tables/NpcFacts")!;
        HashSet<int> ids = [.. table.Fields.Select(f => f.Id)];
        var entered = new HashSet<string>();
        foreach (Conversation conversation in DialogueDatabase.Current.Conversations)
        {
            foreach (DialogueEntry entry in conversation.Entries)
            {
                // An entry without a script counts as empty text and gives no matches.
                foreach (Match call in BookCall().Matches(entry.Script ?? ""))
                {
                    string person = call.Groups["name"].Value, where = $"{conversation.Title} entry {entry.Id}";
                    Assert.True(Enum.IsDefined(typeof(npc_Information_NameAndAge), person), $"{where}: {person} is not in the book");
                    entered.Add(person);
                    // The id group succeeds only for a call with a second argument, so a plain
                    // Add_NpcInfo stops at the name check.
                    if (call.Groups["id"].Success)
                    {
                        int id = int.Parse(call.Groups["id"].Value, System.Globalization.CultureInfo.InvariantCulture);
                        Assert.True(ids.Contains(id) && ids.Contains(id + 1), $"{where}: fact {id} of {person} is not in the table");
                    }
                }
            }
        }
        // Subset takes the containing set first, so these nine must have been entered, and others
        // may have been too.
        Assert.Subset(entered, new HashSet<string> { "姨妈", "姨父", "阿梅", "女儿", "母亲", "鱼佬", "菠菜莲", "十三先生", "花和尚" });

        foreach (string name in new[] { "影刃", "13茶馆", "`救鱼佬" })
        {
            NPC_Information_ForQuest fact = Assert.Single(Resources.Load<QuestDef>("Quests/" + name)!.SuccessActions.OfType<NPC_Information_ForQuest>());
            // A quest's fact for someone not in the book is dropped, so some conversation has to
            // enter the person.
            Assert.True(entered.Contains(fact.npc_Name), $"{name}: {fact.npc_Name} is met in no conversation");
            Assert.True(ids.Contains(fact.Title) && ids.Contains(fact.Content), $"{name}: fact {fact.Title},{fact.Content} is not in the table");
        }
    }

    /// <summary>
    /// Matches both functions with either kind of quote and leaves the id optional:
    /// Add_Npc_Text('鱼佬', '30') gives the name 鱼佬 and the id 30.
    /// </summary>
    [GeneratedRegex("""Add_Npc(Info|_Text)\(\s*["'](?<name>[^"']*)["']\s*(,\s*["'](?<id>[0-9]+)["']\s*)?\)""")]
    private static partial Regex BookCall();

    private static void Store(params (string Name, string Fieldsid)[] records) =>
        MiniSave.Save(UI_NPC_Information.LocalKey, records.Select(r =>
            new NPC_Information_Data { name = r.Name, fieldsid = r.Fieldsid, status = 1 }).ToArray());

    /// <summary>
    /// Reads the save and not the panel, so it shows what was really written, in stored order.
    /// </summary>
    private static string[] Stored() =>
        MiniSave.Load<NPC_Information_Data[]>(UI_NPC_Information.LocalKey).Select(e => $"{e.name}:{e.fieldsid}").ToArray();
}
