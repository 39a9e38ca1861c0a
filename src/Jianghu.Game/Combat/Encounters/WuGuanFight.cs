using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// The hall challenge panel: the fight's timer, and its one outcome: the win settlement (hall progress, martial
/// experience, a save) or the loss (the enemies stand down).
/// </summary>
public class WuGuanFight : Component
{
    /// <summary>Local store key of the hall records in local mode.</summary>
    public const string LocalKey = "WuGuans.txt";

    /// <summary>Upload path of one hall record.</summary>
    public const string UploadPath = "/wuguan/uption";

    /// <summary>Mode: 0 the player alone, 1 with apprentices as companions, 2 apprentices fight, the player watches.</summary>
    public int index;

    /// <summary>The countdown runs while true.</summary>
    public bool isStart;

    /// <summary>The chosen level.</summary>
    public WuGuanLevel level = new();

    /// <summary>The hall's progress record.</summary>
    public WuGuan wuGuan = new();

    /// <summary>The records of the apprentices taken into the challenge.</summary>
    public List<School.TudiSaveData> tudiList = [];

    /// <summary>Seconds left; set from the level when the fight starts.</summary>
    public float timeLeft;

    /// <summary>Shows the seconds left; may be unset.</summary>
    public Text? timeText;

    /// <summary>Shows the outcome; may be unset.</summary>
    public Text? resultText;

    private bool _listening;
    private string _outcome = "";

    /// <summary>"win", the loss's cause ("player", "tudi", "Leave", "time"), or empty while undecided.</summary>
    public string Outcome => _outcome;

    protected override void OnEnable()
    {
        if (_listening) return;
        EventCenter.AddListener(NpcEventType.WuGuan_TudiFight, StartTimer);
        EventCenter.AddListener(NpcEventType.WuGuanFight, Settle);
        EventCenter.AddListener<string>(NpcEventType.WuGuan_Lose, Lose);
        _listening = true;
    }

    protected override void Update()
    {
        if (!isStart) return;
        timeLeft -= Time.deltaTime;
        if (timeText != null) timeText.text = Math.Max(0, (int)Math.Ceiling(timeLeft)).ToString(CultureInfo.InvariantCulture);
        if (timeLeft > 0f) return;
        isStart = false;
        EventCenter.Broadcast(NpcEventType.WuGuan_Lose, "time");
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener(NpcEventType.WuGuan_TudiFight, StartTimer);
        EventCenter.RemoveListener(NpcEventType.WuGuanFight, Settle);
        EventCenter.RemoveListener<string>(NpcEventType.WuGuan_Lose, Lose);
        _listening = false;
    }

    /// <summary>Places the mode's apprentices at the contest's points; there is no apprentice roster here yet.</summary>
    public void LoadTudi()
    {
        if (index == 0) return;
        Debug.Log($"{name}: no apprentice roster, no apprentices placed for mode {index}");
    }

    private void StartTimer()
    {
        if (_outcome.Length > 0) return;
        timeLeft = level.time;
        isStart = true;
    }

    /// <summary>The win settlement; a fight settles once, and never after it was lost.</summary>
    private void Settle()
    {
        if (_outcome.Length > 0) return;
        _outcome = "win";
        isStart = false;
        if (index == 2) Debug.Log($"{name}: the player stands up to watch the result");
        switch (index)
        {
            case 0: wuGuan.pve = Math.Max(wuGuan.pve, level.id); break;
            case 1: wuGuan.peve = Math.Max(wuGuan.peve, level.id); break;
            default: wuGuan.eve = Math.Max(wuGuan.eve, level.id); break;
        }
        StoreRecord();
        MyCharacter? character = MyCharacter.instance;
        if (character != null)
        {
            character.AddWXp(level.wxp, false);
            character.tempXp = level.wxp;
            character.SaveGameDataOnly();
        }
        if (resultText != null) resultText.text = ChangeLanguage.GetChangeLanguage("胜利");
        Debug.Log($"{name}: won level {level.id}, martial experience {level.wxp}, manor experience {level.pxp}");
        QuestManager.Report(QuestManager.QuestGoals.踢馆);
        AchievementEvents.Report(AchievementEvents.HallWon);
        MyQuestHub.Instance?.showAd();
    }

    private void Lose(string cause)
    {
        if (_outcome.Length > 0) return;
        _outcome = cause;
        isStart = false;
        foreach (EmenyPass group in FindObjectsOfType<EmenyPass>())
        {
            foreach (AiController ai in group.Enemys)
            {
                if (ai == null) continue;
                ai.SetDetectionTags([]);
                ai.myTarget = null;
            }
        }
        if (resultText != null) resultText.text = ChangeLanguage.GetChangeLanguage("失败");
        Debug.Log($"{name}: lost ({cause})");
    }

    private void StoreRecord()
    {
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            List<WuGuan> halls = [.. MiniSave.Load<WuGuan[]>(LocalKey) ?? []];
            halls.RemoveAll(h => h.id == wuGuan.id);
            halls.Add(wuGuan);
            MiniSave.Save(LocalKey, halls.ToArray());
            return;
        }
        ServerManager.Instance.Updata(RecordJson.ToJson(wuGuan), UploadPath, null, WWWInputType.Null);
    }
}
