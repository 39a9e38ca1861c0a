using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Tests.Core;
using Jianghu.Game.Tests.UI;
using Jianghu.Game.Town;
using Jianghu.Game.UI;

namespace Jianghu.Game.Tests.Town;

[Collection(GameStatics.Name)]
public sealed class NpcBookTests(GameStatics statics)
{
    [Fact]
    public void LocalModeBookShowsTheStoredPeopleAndAClickSeesTheirNews()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        MiniSave.Save("NPCS.txt", new[]
        {
            new NPC_Information_Data { npc_Name = "鱼佬", npc_Age = "50", Favorability = 2 },
            new NPC_Information_Data { npc_Name = "阿梅", npc_Age = "35", Favorability = 4 },
        });
        PrefsStore.SetInt("NPC鱼佬", 1);
        PrefsStore.SetInt("NPC_Warn", 1);

        world.Ui.OnOpenNpcInfo();
        Transform cards = world.UiRoot.Find(MyUiContoller.NpcBookPath + "/Cards")!;
        Transform fish = cards.Find("鱼佬")!;
        Assert.Equal("50", fish.Find("Age/Text")!.GetComponent<Text>()!.text);
        Assert.Equal(2, Enumerable.Range(0, 4).Count(i => fish.Find($"Hearts/Heart ({i})/Image")!.gameObject.activeSelf));
        Assert.True(fish.Find("New")!.gameObject.activeSelf);
        Assert.False(cards.Find("阿梅/New")!.gameObject.activeSelf);

        fish.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(0, PrefsStore.GetInt("NPC_Warn"));
        Assert.Equal(0, PrefsStore.GetInt("NPC鱼佬"));
        Assert.False(fish.Find("New")!.gameObject.activeSelf);

        // Seen cards clicked again leave the count alone, so the next new person lights the badge.
        fish.GetComponent<Button>()!.onClick.Invoke();
        cards.Find("阿梅")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(0, PrefsStore.GetInt("NPC_Warn"));
    }

    [Fact]
    public void EmptyLocalBookShowsNoCards()
    {
        using GameUiWorld world = GameUiWorld.Start(statics);
        world.Ui.UIPlayerPrefs = true;
        world.Ui.OnOpenNpcInfo();
        UI_NPC_Information book = world.Child<UI_NPC_Information>(MyUiContoller.NpcBookPath);
        Assert.Empty(book.datas);
        Assert.Empty(book.npcButton);
    }
}
