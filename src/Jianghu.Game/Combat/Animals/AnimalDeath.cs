using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Animals;

/// <summary>
/// A hunted animal: flashes and turns on its hunter when hit; at death it leaves its drops, counts for the daily
/// goal of its kind, is removed, and stays away until a later game day (the day is kept under its object's name).
/// </summary>
public class AnimalDeath : Component
{
    public HealthComponent? healthController;

    /// <summary>Drop objects made at death.</summary>
    public List<GameObject> Items = [];

    /// <summary>A quest animal: always present, no day rule.</summary>
    public bool isTask;

    public Animator? ani;

    /// <summary>Send <see cref="sms"/> at death; such an animal keeps its scene state once killed.</summary>
    public bool SendSmsToSystem;

    /// <summary>Quest progress message, "name:parameter".</summary>
    public string sms = "";

    public animal animalEnme = animal.猪;
    public int AchievementsID = 1;
    public int AchievementsAmot = 1;
    public bool Hiting;
    public List<string> Tags = [];
    public string player = "Player";
    public string tudi = "CompanionAI";

    /// <summary>Kind of the last hit ("SWROD", "jian", ...).</summary>
    public string damageType = "";

    public OutlineHighlighter? hightings;

    private bool _dead;

    protected override void Start()
    {
        ani = GetComponent<Animator>();
        healthController = GetComponent<HealthComponent>();
        if (healthController != null)
        {
            healthController.onReceiveDamage += TakeDamage;
            healthController.onDead += OnDeath;
        }
        if (isTask || !PrefsStore.HasKey(name)) return;
        if (SendSmsToSystem) return;
        // Killed today (or on a day not yet reached): away until a later day.
        gameObject.SetActive(GameInfo.Day > PrefsStore.GetInt(name));
    }

    protected override void OnDestroy()
    {
        if (healthController == null) return;
        healthController.onReceiveDamage -= TakeDamage;
        healthController.onDead -= OnDeath;
    }

    /// <summary>A hit: the flash and sound, and at the first one the animal sets on the player and the apprentices.</summary>
    public void TakeDamage(DamageInfo damage)
    {
        damageType = damage.damageType;
        setRender();
        if (Hiting) return;
        if (GetComponent<AiController>() is { } ai) MyEnemy.SetOnAttacker(ai, Tags, player, tudi, damage);
        Hiting = true;
    }

    /// <summary>Outline on for half a second; a blade's hit bleeds, anything else thumps.</summary>
    public void setRender()
    {
        hightings ??= GetComponent<OutlineHighlighter>() ?? gameObject.AddComponent<OutlineHighlighter>();
        hightings.SetHighlight(true);
        CancelInvoke(nameof(resetRender));
        Invoke(nameof(resetRender), 0.5f);
        if (damageType == "SWROD")
        {
            Haptics.PerformHapticFeedback(Haptics.CONFIRM, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
            CombatSounds.Play("BloodHit", gameObject);
        }
        else
        {
            Haptics.PerformHapticFeedback(Haptics.VIRTUAL_KEY, Haptics.FLAG_IGNORE_GLOBAL_SETTING);
            CombatSounds.Play("IMPT-kick", gameObject);
        }
    }

    public void resetRender() => hightings?.SetHighlight(false);

    /// <summary>Death: the quest message, the drops, the daily goal, the body's removal and the kill's day, the
    /// group's count, and the arrows left in the world.</summary>
    public void OnDeath(GameObject dead)
    {
        if (_dead) return;
        _dead = true;
        if (SendSmsToSystem && MyQuestHub.Instance != null) MyQuestHub.Instance.SendQuestMessage(sms);
        Vector3 at = transform.position;
        foreach (GameObject item in Items)
        {
            if (item == null) continue;
            Instantiate(item, new Vector3(at.X + Random.Range(0f, 1f), at.Y + 0.2f, at.Z + Random.Range(0f, 1f)), Quaternion.Identity);
        }
        if (DailyGoal(animalEnme) is { } goal) QuestManager.Report(goal);
        Destroy(gameObject, 3f);
        PrefsStore.SetInt(name, GameInfo.Day);
        if (GetComponentInParent<EmenyPass>() is { } group && GetComponent<AiController>() is { } ai) group.OnDethEvent(ai);
        Transform? arrows = transform.Find("ArrowParent");
        if (arrows == null) return;
        Debug.Log($"{name}: {arrows.childCount} arrows");
        while (arrows.childCount > 0) arrows.GetChild(0).SetParent(null, true);
    }

    /// <summary>An animation event of the walk.</summary>
    public void WalkFootstepSound() => CombatSounds.Play("Footstepdongwu", gameObject);

    /// <summary>The daily board's goal a kill of the kind counts for, or null.</summary>
    public static QuestManager.QuestGoals? DailyGoal(animal kind) => kind switch
    {
        animal.鸡 => QuestManager.QuestGoals.杀鸡,
        animal.猪 => QuestManager.QuestGoals.杀猪,
        animal.蛇 => QuestManager.QuestGoals.杀蛇,
        animal.鳄鱼 => QuestManager.QuestGoals.杀鳄鱼,
        animal.狗 => QuestManager.QuestGoals.杀狗,
        _ => null,
    };
}
