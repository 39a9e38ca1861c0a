namespace Jianghu.Server.Records;

/// <summary>The records the game uploads, with the ranges the server accepts.</summary>
public static class Schemas
{
    private const int Big = 1_000_000_000;

    /// <summary>The progress record (PlayerUpdataData); the wallet fields of the gift shape are not in it.</summary>
    public static readonly RecordSchema Player = new(
        RecordField.Int("cxp", 0, Big), RecordField.Int("clv", 0, 10_000, 1),
        RecordField.Int("fxp", 0, Big), RecordField.Int("flv", 0, 10_000, 1),
        RecordField.Int("wxp", 0, Big), RecordField.Int("wlv", 0, 10_000, 1),
        RecordField.Int("pxp", 0, Big), RecordField.Int("plv", 0, 10_000, 1),
        RecordField.Int("exp", 0, Big), RecordField.Int("lv", 0, 10_000, 1),
        RecordField.Int("playday", 0, Big, 1),
        RecordField.Float("hour", 0, 48, 8),
        RecordField.Int("day", 0, Big), RecordField.Int("isnight", 0, 2), RecordField.Int("havetudi", 0, 1000),
        RecordField.Float("currenthealth", 0, 1e7f, 100), RecordField.Float("maxhealth", 0, 1e7f, 100),
        RecordField.Float("currenthunger", 0, 1e7f, 100), RecordField.Float("maxhunger", 0, 1e7f, 100),
        RecordField.Int("itemslotsnum", 0, 10_000, 20),
        RecordField.Int("makezhizuoone", 0, Big), RecordField.Int("makezhizuotwo", 0, Big), RecordField.Int("makezhizuothree", 0, Big),
        RecordField.Int("makecookingone", 0, Big), RecordField.Int("makecookingtwo", 0, Big),
        RecordField.Int("makeclothone", 0, Big), RecordField.Int("makedrugone", 0, Big),
        RecordField.Text("sect", 64));

    /// <summary>One bag entry (MyItemReference), keyed by (gId, level).</summary>
    public static readonly RecordSchema Item = new(
        RecordField.Int("gId", 0, Big), RecordField.Int("amount", 0, Big),
        RecordField.Text("durability", 32), RecordField.Text("currentprogress", 64), RecordField.Text("attributes", 2048),
        RecordField.Int("level", int.MinValue, int.MaxValue), RecordField.Int("status", -1, 2));

    /// <summary>An apprentice (TudiSaveData), keyed by tId.</summary>
    public static readonly RecordSchema Tudi = new(
        RecordField.Int("tId", 0, Big, -1), RecordField.Int("status", -1, 2), RecordField.Text("name", 64),
        RecordField.Int("isfollow", -1, 1000), RecordField.Int("hp", -Big, Big), RecordField.Text("weapon", 64),
        RecordField.Int("allpaymoney", -Big, Big), RecordField.Int("tudipayday", -1, Big), RecordField.Int("tudiLv", 0, 1000, 1),
        RecordField.Int("tudiExp", -Big, Big), RecordField.Int("punchtype", -Big, Big),
        RecordField.Int("punchlv", 0, 10_000, 1), RecordField.Int("punchexp", 0, Big),
        RecordField.Int("swordlv", 0, 10_000, 1), RecordField.Int("swordexp", 0, Big),
        RecordField.Int("knifelv", 0, 10_000, 1), RecordField.Int("knifeexp", 0, Big),
        RecordField.Int("gunlv", 0, 10_000, 1), RecordField.Int("gunexp", 0, Big),
        RecordField.Int("shootlv", 0, 10_000, 1), RecordField.Int("shootexp", 0, Big),
        RecordField.Int("modeltype", -1, 1000, -1), RecordField.Int("hair", -1, 1000, -1),
        RecordField.Int("upbodyindex", -1, 1000, -1), RecordField.Int("lowbodyindex", -1, 1000, -1),
        RecordField.Int("modelyey1", -Big, Big, -1), RecordField.Int("modelkey2", -Big, Big, -1),
        RecordField.Int("modelkey3", -Big, Big, -1), RecordField.Int("modelkey4", -Big, Big, -1));

    /// <summary>An NPC book entry (NPC_Server), keyed by name.</summary>
    public static readonly RecordSchema Npc = new(
        RecordField.Text("name", 64), RecordField.Text("fieldsid", 1024), RecordField.Int("favorability", -Big, Big),
        RecordField.Int("status", -Big, Big));

    /// <summary>A home layout (SceneData), keyed by jidiid; jidiinfo is the layout JSON as text.</summary>
    public static readonly RecordSchema Scene = new(RecordField.Text("jidiid", 128), RecordField.Text("jidiinfo", 512 * 1024));

    /// <summary>A hall's progress (WuGuan), keyed by id; the three values are decimal level ids as text.</summary>
    public static readonly RecordSchema WuGuan = new(
        RecordField.Int("id", 1, 15), RecordField.Text("pve", 10, "0"), RecordField.Text("peve", 10, "0"), RecordField.Text("eve", 10, "0"));

    public static readonly string[] WuGuanProgress = ["pve", "peve", "eve"];

    /// <summary>An achievement's progress (Achievements_Server), keyed by aid.</summary>
    public static readonly RecordSchema Achievement = new(
        RecordField.Int("aid", 0, Big), RecordField.Int("amount", -Big, Big), RecordField.Int("complete", -Big, Big),
        RecordField.Int("status", -Big, Big));
}
