/*
 * Pins how MyJson turns text into records and arrays and back. The reading tests cover null,
 * empty, single and list input, and the writing test compares exact strings, so a change in field
 * names or order shows up at once.
 */
using System.Text.Json;
using Jianghu.Game.Online;

namespace Jianghu.Game.Tests.Online;

public class MyJsonTests
{
    [Fact]
    public void NullTextGivesNullRecordAndNullArray()
    {
        Assert.Null(MyJson.FromJson<SignInfo>("null"));
        Assert.Null(MyJson.FromJson<Achievements_Server[]>("null"));
    }

    [Fact]
    public void TopLevelArraysReadThroughTheDataWrapper()
    {
        Achievements_Server[] one = MyJson.FromJson<Achievements_Server[]>(
            "[{\"aid\":3,\"amount\":1,\"complete\":0,\"status\":2}]")!;
        List<NPC_Server> list = MyJson.FromJson<List<NPC_Server>>(
            "[{\"status\":1,\"name\":\"老王\",\"unknown\":true,\"favorability\":-5}]")!;

        // An empty array gives an empty result, not null; only the text null does that.
        Assert.Empty(MyJson.FromJson<SignInfo[]>("[]")!);
        Achievements_Server a = Assert.Single(one);
        Assert.Equal((3, 1, 0, 2), (a.aid, a.amount, a.complete, a.status));
        NPC_Server npc = Assert.Single(list);
        // The field missing from the text, fieldsid, stays null, and the unknown one is skipped
        // without an error.
        Assert.Equal(("老王", (string?)null, -5, 1), (npc.name, (string?)npc.fieldsid, npc.favorability, npc.status));
    }

    [Fact]
    public void RecordsReadAsThemselves()
    {
        SignInfo sign = MyJson.FromJson<SignInfo>("{\"daySign\":1,\"position\":4}")!;

        Assert.Equal((4, 1), (sign.position, sign.daySign));
        Assert.NotNull(MyJson.FromJson<GlobalClass>("{}"));
    }

    [Fact]
    public void EmptyTextForAnArrayIsRejected()
    {
        // ThrowsAny also accepts exception types derived from JsonException, which Throws would
        // reject.
        Assert.ThrowsAny<JsonException>(() => MyJson.FromJson<SignInfo[]>(""));
    }

    [Fact]
    public void ToJsonOfAnArrayIsTheBareArrayWithFieldsInOrder()
    {
        SignInfo[] signs = [new() { position = 1, daySign = 0 }, new() { position = 2, daySign = 1 }];

        Assert.Equal("[{\"position\":1,\"daySign\":0},{\"position\":2,\"daySign\":1}]", MyJson.ToJson(signs));
        Assert.Equal("{\"name\":\"甲\",\"fieldsid\":\"1,2\",\"favorability\":3,\"status\":2}",
            MyJson.ToJson(new NPC_Server { name = "甲", fieldsid = "1,2", favorability = 3, status = 2 }));
        // A null array is written as the word null, which the first test reads back as null.
        Assert.Equal("null", MyJson.ToJson<SignInfo[]?>(null));
    }
}
