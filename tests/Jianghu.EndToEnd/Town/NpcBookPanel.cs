using Jianghu.Engine.UI;
using Jianghu.EndToEnd.Road;
using Jianghu.Game.Town;

namespace Jianghu.EndToEnd.Town;

/// <summary>The NPC book as a player opens and reads it on the road.</summary>
internal static class NpcBookPanel
{
    public const string Ui = "Player/GameUI/UiContoller";
    public const string Badge = Ui + "/Panel-主菜单/Btn_徒弟/warning";
    public const string Book = Ui + "/BuilderUI/Pant_成就/Root/Win_NpcInfo";

    /// <summary>The achievements panel's people tab, until the card's person is listed from the server.</summary>
    public static async Task Open(GameRun run, string card)
    {
        run.Click(Ui + "/Panel-主菜单/Btn_成就");
        Assert.True(await run.RunUntil(() => GameRun.Shown(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物")), "achievements panel");
        run.Click(Ui + "/BuilderUI/Pant_成就/Tabs/Btn_人物");
        Assert.True(await run.RunUntil(() => GameRun.Shown(card)), "the card " + card);
    }

    /// <summary>The lit hearts of a card.</summary>
    public static int Hearts(string card) =>
        Enumerable.Range(0, 4).Count(i => GameRun.Find($"{card}/Hearts/Heart ({i})/Image") is { activeSelf: true });

    /// <summary>The facts shown, as title|text.</summary>
    public static string[] ShownFacts() =>
        GameRun.Find(Book)!.GetComponent<UI_NPC_Information>()!.infoList.Where(e => e.activeInHierarchy)
            .Select(e => e.transform.Find("Title")!.GetComponent<Text>()!.text + "|" + e.transform.Find("Text")!.GetComponent<Text>()!.text)
            .ToArray();
}
