using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// An area encounter: on the player's first entry per scene load it spawns one group for the area's stage (its
/// story flag) and moves the area to the next stage after three cleared groups.
/// </summary>
public class AeraEnemyControl : Component
{
    private const int ClearsPerStage = 3;
    private const int VisitsThatCountAsClear = 5;

    private static readonly string[] Codes =
    [
        "kyhx", "kchx", "klkb", "kdx", "kcct", "wbjwg", "whta", "whtb", "whtc", "yc", "pmk", "bs", "slg",
        "pmka", "pmkb", "lhba", "lhbb", "lhbc", "yca", "ycb", "slga",
    ];

    public 区域 aera = 区域.K城地下商品街;

    public ObjectTemplate[] EnemyListLV1 = [];
    public ObjectTemplate[] EnemyListLV2 = [];
    public ObjectTemplate[] EnemyListLV3 = [];
    public ObjectTemplate[] EnemyListLV4 = [];
    public ObjectTemplate[] EnemyListLV5 = [];
    public ObjectTemplate[] EnemyListLV6 = [];
    public ObjectTemplate[] EnemyListLV7 = [];

    /// <summary>The player has entered since the scene loaded.</summary>
    public bool into;

    /// <summary>The area code of <see cref="aera"/>.</summary>
    public string aeraname = "";

    /// <summary>The current stage's name.</summary>
    public string questname = "";

    public BoundEvent part1 = new();
    public BoundEvent part2 = new();
    public BoundEvent part3 = new();
    public BoundEvent part4 = new();
    public BoundEvent part5 = new();
    public BoundEvent part6 = new();

    /// <summary>The area code of an area; empty for a value outside the table.</summary>
    public static string CodeOf(区域 area) => (int)area >= 0 && (int)area < Codes.Length ? Codes[(int)area] : "";

    protected override void Awake()
    {
        foreach (BoundEvent e in new[] { part1, part2, part3, part4, part5, part6 }) e.owner = this;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (into || !other.CompareTag("Player")) return;
        inliEnemy();
    }

    public void inliEnemy()
    {
        into = true;
        string code = CodeOf(aera);
        if (code.Length > 0) generate(code);
    }

    /// <summary>Spawns one group of the area's stage under this object and counts the visit.</summary>
    public void generate(string code)
    {
        aeraname = code;
        QuestState state = QuestStateLog.GetQuestState(code);
        ObjectTemplate[] groups = GroupsOf(state);
        if (groups.Length == 0)
        {
            Debug.LogWarning($"{name}: no groups for stage {StageName(state)}, nothing spawned");
            return;
        }
        ObjectTemplate template = groups[Engine.Core.Random.Range(0, groups.Length)];
        GameObject group = Instantiate(template, transform);
        group.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        questname = StageName(state);
        group.GetComponent<EmenyPass>()?.PassEvent.AddListener(Pass);

        string visits = code + questname;
        if (!PrefsStore.HasKey(visits))
        {
            PrefsStore.SetInt(visits, 1);
            return;
        }
        int count = PrefsStore.GetInt(visits) + 1;
        PrefsStore.SetInt(visits, count);
        if (count >= VisitsThatCountAsClear) Pass();
    }

    /// <summary>A group of this encounter was cleared.</summary>
    public void Pass()
    {
        if (!TryParseStage(questname, out QuestState stage) || stage == QuestState.ReturnToNPC) return;
        if (stage != QuestState.Unassigned) EventOf(stage)?.Invoke();
        string key = name + questname;
        int clears = PrefsStore.GetInt(key) + 1;
        PrefsStore.SetInt(key, clears);
        if (clears >= ClearsPerStage)
        {
            QuestStateLog.SetQuestState(aeraname, (QuestState)((int)stage << 1));
            MyCharacter.instance?.SaveGame();
        }
        if (stage == QuestState.Unassigned) part1.Invoke();
    }

    // Any state that is not one of the seven reads as the first stage.
    private static QuestState StageOf(QuestState state) => Enum.IsDefined(state) ? state : QuestState.Unassigned;

    private static string StageName(QuestState state) => StageOf(state).ToString();

    private static bool TryParseStage(string text, out QuestState stage) => Enum.TryParse(text, out stage) && Enum.IsDefined(stage);

    private ObjectTemplate[] GroupsOf(QuestState state) => StageOf(state) switch
    {
        QuestState.Active => EnemyListLV2,
        QuestState.Success => EnemyListLV3,
        QuestState.Failure => EnemyListLV4,
        QuestState.Abandoned => EnemyListLV5,
        QuestState.Grantable => EnemyListLV6,
        QuestState.ReturnToNPC => EnemyListLV7,
        _ => EnemyListLV1,
    };

    private BoundEvent? EventOf(QuestState stage) => stage switch
    {
        QuestState.Active => part2,
        QuestState.Success => part3,
        QuestState.Failure => part4,
        QuestState.Abandoned => part5,
        QuestState.Grantable => part6,
        _ => null,
    };
}
