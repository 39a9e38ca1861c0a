namespace Jianghu.Server.Records;

/// <summary>The records the game uploads, with the ranges the server accepts.</summary>
public static class Schemas
{
    private const int Big = 1_000_000_000;

    /// <summary>The progress record (PlayerUpdataData); the wallet fields of the gift shape are not in it.</summary>
    public static readonly RecordSchema Player = new(
        FieldSpec.Int("cxp", 0, Big), FieldSpec.Int("clv", 0, 10_000, 1),
        FieldSpec.Int("fxp", 0, Big), FieldSpec.Int("flv", 0, 10_000, 1),
        FieldSpec.Int("wxp", 0, Big), FieldSpec.Int("wlv", 0, 10_000, 1),
        FieldSpec.Int("pxp", 0, Big), FieldSpec.Int("plv", 0, 10_000, 1),
        FieldSpec.Int("exp", 0, Big), FieldSpec.Int("lv", 0, 10_000, 1),
        FieldSpec.Int("playday", 0, Big, 1),
        FieldSpec.Float("hour", 0, 48, 8),
        FieldSpec.Int("day", 0, Big), FieldSpec.Int("isnight", 0, 2), FieldSpec.Int("havetudi", 0, 1000),
        FieldSpec.Float("currenthealth", 0, 1e7f, 100), FieldSpec.Float("maxhealth", 0, 1e7f, 100),
        FieldSpec.Float("currenthunger", 0, 1e7f, 100), FieldSpec.Float("maxhunger", 0, 1e7f, 100),
        FieldSpec.Int("itemslotsnum", 0, 10_000, 20),
        FieldSpec.Int("makezhizuoone", 0, Big), FieldSpec.Int("makezhizuotwo", 0, Big), FieldSpec.Int("makezhizuothree", 0, Big),
        FieldSpec.Int("makecookingone", 0, Big), FieldSpec.Int("makecookingtwo", 0, Big),
        FieldSpec.Int("makeclothone", 0, Big), FieldSpec.Int("makedrugone", 0, Big),
        FieldSpec.Text("sect", 64));

    /// <summary>One bag entry (MyItemReference), keyed by (gId, level).</summary>
    public static readonly RecordSchema Item = new(
        FieldSpec.Int("gId", 0, Big), FieldSpec.Int("amount", 0, Big),
        FieldSpec.Text("durability", 32), FieldSpec.Text("currentprogress", 64), FieldSpec.Text("attributes", 2048),
        FieldSpec.Int("level", int.MinValue, int.MaxValue), FieldSpec.Int("status", -1, 2));

    /// <summary>An apprentice (TudiSaveData), keyed by tId.</summary>
    public static readonly RecordSchema Tudi = new(
        FieldSpec.Int("tId", 0, Big, -1), FieldSpec.Int("status", -1, 2), FieldSpec.Text("name", 64),
        FieldSpec.Int("isfollow", -1, 1000), FieldSpec.Int("hp", -Big, Big), FieldSpec.Text("weapon", 64),
        FieldSpec.Int("allpaymoney", -Big, Big), FieldSpec.Int("tudipayday", -1, Big), FieldSpec.Int("tudiLv", 0, 1000, 1),
        FieldSpec.Int("tudiExp", -Big, Big), FieldSpec.Int("punchtype", -Big, Big),
        FieldSpec.Int("punchlv", 0, 10_000, 1), FieldSpec.Int("punchexp", 0, Big),
        FieldSpec.Int("swordlv", 0, 10_000, 1), FieldSpec.Int("swordexp", 0, Big),
        FieldSpec.Int("knifelv", 0, 10_000, 1), FieldSpec.Int("knifeexp", 0, Big),
        FieldSpec.Int("gunlv", 0, 10_000, 1), FieldSpec.Int("gunexp", 0, Big),
        FieldSpec.Int("shootlv", 0, 10_000, 1), FieldSpec.Int("shootexp", 0, Big),
        FieldSpec.Int("modeltype", -1, 1000, -1), FieldSpec.Int("hair", -1, 1000, -1),
        FieldSpec.Int("upbodyindex", -1, 1000, -1), FieldSpec.Int("lowbodyindex", -1, 1000, -1),
        FieldSpec.Int("modelyey1", -Big, Big, -1), FieldSpec.Int("modelkey2", -Big, Big, -1),
        FieldSpec.Int("modelkey3", -Big, Big, -1), FieldSpec.Int("modelkey4", -Big, Big, -1));

    /// <summary>The apprentice fields only the server changes; an upload keeps the stored values.</summary>
    public static readonly string[] TudiServerOwned = ["allpaymoney", "tudiExp", "punchtype"];

    /// <summary>An NPC book entry (NPC_Server), keyed by name.</summary>
    public static readonly RecordSchema Npc = new(
        FieldSpec.Text("name", 64), FieldSpec.Text("fieldsid", 1024), FieldSpec.Int("favorability", -Big, Big),
        FieldSpec.Int("status", 0, 2));

    /// <summary>A home layout (SceneData), keyed by jidiid; jidiinfo is the layout JSON as text.</summary>
    public static readonly RecordSchema Scene = new(FieldSpec.Text("jidiid", 128), FieldSpec.Text("jidiinfo", 512 * 1024));

    /// <summary>A hall's progress (WuGuan), keyed by id; the three values are decimal level ids as text.</summary>
    public static readonly RecordSchema WuGuan = new(
        FieldSpec.Int("id", 1, 15), FieldSpec.Text("pve", 10, "0"), FieldSpec.Text("peve", 10, "0"), FieldSpec.Text("eve", 10, "0"));

    public static readonly string[] WuGuanProgress = ["pve", "peve", "eve"];

    /// <summary>An achievement's progress (Achievements_Server), keyed by aid.</summary>
    public static readonly RecordSchema Achievement = new(
        FieldSpec.Int("aid", 0, Big), FieldSpec.Int("amount", -Big, Big), FieldSpec.Int("complete", -Big, Big),
        FieldSpec.Int("status", 0, 2));
}
