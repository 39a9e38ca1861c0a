using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tutorial;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;

namespace Jianghu.Game.Combat.Encounters;

/// <summary>
/// An enemy group: its direct children with an AI controller are the members. The conversation named after the
/// group sets them on the player; one member attacks at a time (the group's attack turn, which their AI finds among
/// its parents); the last death runs the group's rewards.
/// </summary>
public class EmenyPass : AiAttackGroup
{
    /// <summary>Story flag whose Active state in the south-fist hall wakes the group's boss spawner.</summary>
    public const string BossQuest = "寻找南震天";

    /// <summary>The living members' AI controllers, in child order.</summary>
    public List<AiController> Enemys = [];

    /// <summary>Runs once, when the last member dies.</summary>
    public BoundEvent PassEvent = new();

    /// <summary>Quest progress message sent when the group is cleared.</summary>
    public string message = "";

    public bool isSendMessage;

    public bool isQuestLog;

    /// <summary>The story flag set to Success when the group is cleared.</summary>
    public string QuestLogName = "";

    public bool isHaveTutorial;

    public int StageIndex;

    public int ObjectIndex;

    /// <summary>Sound group of the fight music; empty for the combat drums.</summary>
    public string BGM = "";

    /// <summary>The group is one link of a chain of sibling groups: clearing it wakes the next sibling.</summary>
    public bool autoSetTureInDath;

    /// <summary>Report the vendor-protection daily goal when cleared.</summary>
    public bool isDayTaskMess;

    /// <summary>Runs at every member's death.</summary>
    public BoundEvent DeathEvent = new();

    public bool AddEnemyEnd;

    /// <summary>First detection tag given to the members.</summary>
    public string player = "Player";

    /// <summary>Second detection tag given to the members.</summary>
    public string tudi = "CompanionAI";

    public List<string> Tags = [];

    /// <summary>The group has been set on the player.</summary>
    public bool attacking;

    private bool _listening;
    private readonly HashSet<AiController> _counted = [];

    protected override void Awake()
    {
        PassEvent.owner = this;
        DeathEvent.owner = this;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        EventCenter.AddListener<string>(NpcEventType.DialougueEnd, DialogEND);
        _listening = true;
    }

    protected override void Start() => AddEnemy();

    protected override void OnDisable()
    {
        if (!_listening) return;
        EventCenter.RemoveListener<string>(NpcEventType.DialougueEnd, DialogEND);
        _listening = false;
    }

    /// <summary>Collects the active direct children that carry an AI controller; contests and spawners call it again
    /// to refill.</summary>
    public void AddEnemy()
    {
        AddEnemyEnd = false;
        for (int i = 0; i < transform.childCount; i++)
        {
            // A child switched off (a spawn not drawn) is not in the fight and must not keep the group alive.
            if (!transform.GetChild(i).gameObject.activeSelf) continue;
            AiController? ai = transform.GetChild(i).GetComponent<AiController>();
            // A body still lying there from an earlier round is no member.
            if (ai != null && !ai.isDead && !Enemys.Contains(ai))
            {
                Enemys.Add(ai);
                ai.onDead -= MemberDied;
                ai.onDead += MemberDied;
            }
            AddEnemyEnd = true;
        }
    }

    /// <summary>The end of a conversation: the one named after this group engages it.</summary>
    public void DialogEND(string dialogueName)
    {
        if (dialogueName == gameObject.name) SetTagatTag();
    }

    /// <summary>Sets every member on the player and the apprentices, once per group.</summary>
    public void SetTagatTag()
    {
        if (attacking) return;
        Tags.Clear();
        Tags.Add(player);
        Tags.Add(tudi);
        foreach (AiController ai in Enemys)
        {
            if (ai != null) ai.SetDetectionTags(Tags);
        }
        attacking = true;
        PlayBGM();
    }

    /// <summary>The fight music: the group's own, or the drums unless they already play.</summary>
    public void PlayBGM()
    {
        if (string.IsNullOrEmpty(BGM))
        {
            if (EncounterMusic.IsPlaying(EncounterMusic.CombatDrums)) return;
            stopPlaySound();
            EncounterMusic.Play(EncounterMusic.CombatDrums, gameObject);
            return;
        }
        stopPlaySound();
        EncounterMusic.Play(BGM, gameObject);
    }

    /// <summary>Plays a named sound group on the music bus when the game manager exists.</summary>
    public void PlayBGM(string groupName)
    {
        if (MyGameManager.instance == null) return;
        if (!EncounterMusic.IsPlaying(groupName))
        {
            EncounterMusic.StopBuses();
            EncounterMusic.Play(groupName, gameObject);
        }
        MyPlayer.instance?.PlayTurorial(StageIndex, ObjectIndex);
    }

    /// <summary>Stops the music and both ambience buses.</summary>
    public void stopPlaySound() => EncounterMusic.StopBuses();

    /// <summary>A member died: its death event, and the group's rewards when it was the last.</summary>
    public void OnDethEvent(AiController member)
    {
        // The member's own death event and its enemy script may both report it; it counts once.
        if (!_counted.Add(member)) return;
        DeathEvent.Invoke();
        Enemys.Remove(member);
        // A destroyed member leaves a dead entry behind; it must not keep the group alive.
        Enemys.RemoveAll(e => e == null);
        if (member != null) Release(member.gameObject);
        if (Enemys.Count > 0) return;

        if (MyQuestHub.Instance != null && isSendMessage) SendToMessageSystem(message);
        if (EncounterMusic.IsPlaying(EncounterMusic.CombatDrums) || (!string.IsNullOrEmpty(BGM) && EncounterMusic.IsPlaying(BGM)))
            stopPlaySound();
        SceneLookup.Call("ScenesManager", "PlayBuMusic");
        PassEvent.Invoke();
        if (QuestStateLog.GetQuestState(BossQuest) == QuestState.Active && SceneManager.GetActiveScene().name == "Level-nanquanguan")
        {
            Transform? spawner = transform.Find("南震天Spawner");
            if (spawner != null) spawner.gameObject.SendMessage("StartSpawn", null, SendMessageOptions.DontRequireReceiver);
        }
        if (autoSetTureInDath) WakeNextLink();
        if (isHaveTutorial) PlayTutorial();
        if (isQuestLog) QuestStateLog.SetQuestState(QuestLogName, QuestState.Success);
        if (isDayTaskMess) ReportDailyGoal();
    }

    /// <summary>Sends a quest progress text through the quest hub's messenger.</summary>
    public void SendToMessageSystem(string text)
    {
        if (MyQuestHub.Instance == null) return;
        MyPlayer.instance?.SendMessageSystem(text);
        Debug.Log($"{name}: quest message {text}");
    }

    /// <summary>Plays the tutorial stage of this group.</summary>
    public void PlayTutorial()
    {
        if (TutorialOverlay.Instance is { } overlay) overlay.PlayTutorial(StageIndex, ObjectIndex);
        else Debug.Log($"{name}: no tutorial overlay, stage {StageIndex} object {ObjectIndex} skipped");
    }

    /// <summary>The avatar's tutorial hook, which does nothing.</summary>
    public void PlayTutorialInPlayer() => MyPlayer.instance?.PlayTurorial(StageIndex, ObjectIndex);

    /// <summary>Hides the level root and shows the terrain, or the reverse and the player back at the spawn point.</summary>
    public void ChenMode(bool hide)
    {
        ScenesManager? scenes = MyGameManager.instance != null ? FindObjectOfType<ScenesManager>() : null;
        if (hide)
        {
            scenes?.HideSnenes();
            return;
        }
        scenes?.ShowSnenes();
        if (SceneLookup.Find("RespawnController") is { } respawn && MyPlayer.instance != null)
        {
            Transform? point = respawn.transform.Find("SpawnPoint");
            MyPlayer.instance.transform.position = (point ?? respawn.transform).position;
        }
    }

    public void SetAllEmenyAttack()
    {
    }

    private void MemberDied(GameObject dead)
    {
        if (dead.GetComponent<AiController>() is { } ai) OnDethEvent(ai);
    }

    private void WakeNextLink()
    {
        if (MyQuestHub.Instance != null) SendToMessageSystem(message);
        Transform? parent = transform.parent;
        if (parent == null) return;
        int index = transform.GetSiblingIndex();
        if (index >= parent.childCount - 1) return;
        parent.GetChild(index + 1).gameObject.SetActive(true);
        GameInfo.ShowAlert("还有敌人,前往下一个地点");
    }

    private static void ReportDailyGoal() => QuestManager.Report(QuestManager.QuestGoals.保护商贩);
}
