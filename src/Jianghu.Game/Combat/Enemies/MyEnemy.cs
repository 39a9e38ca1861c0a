using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;
using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.Combat.Enemies;

/// <summary>
/// The enemy combatant: start pose and fighting style, the stat record of its level, the stagger gauge and the
/// finishing-move window, break-attack candidacy, and on death the daily goals, the drops and the body's removal.
/// </summary>
public class MyEnemy : Component
{
    public const string LevelDataPath = "EnemyLvData/EnemyDatalv";
    public const string LevelDropPath = "EnemyLvData/EnemyItemsFallLv";
    public const string ShooterDropPath = "EnemyLvData/EnemyItemshoot";

    public bool inCatScene;
    public bool NoStartState;
    public HealthComponent? healthController;
    public 初始状态 state = 初始状态.默认;
    public 敌人类型 enemyType = 敌人类型.男性;
    public 敌人等级 enemyLV = 敌人等级.LV1;
    public float executeTime;
    public float currentExecuteTime;
    public float executeSpace;
    public float currentExecuteSpace;
    public float executeValue;
    public bool isBlocking;
    public List<myItemRef> items = [];
    public float currentExecuteValue;
    public bool CanExecute;
    public int executeDown;
    public bool isFemale;
    public bool isGround;
    public Animator? ani;
    public bool isBoos;
    public bool isShooter;
    public bool isBiwu;
    public string player = "Player";
    public string tudi = "CompanionAI";
    public bool Hiting;
    public List<string> Tags = [];
    public Transform? Player;
    public bool isInExecuted;
    public bool InExecutedTip;
    public OutlineHighlighter? hightings;

    /// <summary>The HUD's timed buff is running (heavy hits fill the gauge faster).</summary>
    public static bool buffActive;

    private bool _highlight;

    static MyEnemy()
    {
        MeleeDamageRules.Install();
        MeleeAttackState.playerWasHit = () => MyCharacter.instance is { isHit: true };
        FrameLoop.OnReset(() => buffActive = false);
    }

    /// <summary>True while the enemy is lit up as a break-attack target.</summary>
    public bool GetHighLight() => _highlight;

    protected override void Awake()
    {
        healthController = GetComponent<HealthComponent>();
        if (healthController != null)
        {
            healthController.onReceiveDamage += TakeDamage;
            healthController.onDead += OnDeath;
        }
        ani = GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (healthController != null)
        {
            healthController.onReceiveDamage -= TakeDamage;
            healthController.onDead -= OnDeath;
        }
        ExecutionHelper.executionList.Remove(this);
        ExecutionHelper.enemyList.Remove(this);
    }

    protected override void Start()
    {
        CharacterStats? stats = GetComponent<CharacterStats>();
        executeValue = stats?.ExecuteValue ?? 0f;
        executeTime = stats?.ExecuteTime ?? 0;
        executeSpace = stats?.ExecuteSpace ?? 0;
        executeDown = stats?.ExecuteDown ?? 0;
        currentExecuteValue = currentExecuteSpace = currentExecuteTime = 0f;
        if (!NoStartState) StartState();
        if (inCatScene && ani != null && ani.HasParameter("InCatscene")) ani.SetBool("InCatscene", true);
        setEnemyType();
        if (isShooter) return;
        Invoke(nameof(inliLV), 1f);
        if (GetComponent<MeleeLoadout>() is { } loadout)
        {
            loadout.onDamageHit += EndAttack;
            loadout.onAttack += OnAttackState;
        }
    }

    /// <summary>Cross-fades to the start pose.</summary>
    public void StartState()
    {
        if (ani == null) return;
        string pose = state is 初始状态.默认 or 初始状态.叉腰 or 初始状态.挨着东西站着 ? "叉腰" : state.ToString();
        if (ani.HasState(0, Animator.StringToHash(pose))) ani.CrossFade(pose, 0f, 0);
    }

    /// <summary>"AttackID" := type − 1 for the styles 精英 to 南拳.</summary>
    public void setEnemyType()
    {
        if (enemyType is 敌人类型.男性 or 敌人类型.女性 || ani == null) return;
        if (ani.HasParameter("AttackID")) ani.SetInteger("AttackID", (int)enemyType - 1);
    }

    /// <summary>The level's stats (unless a boss or a contest fighter), then the AI's initialisation.</summary>
    public void inliLV()
    {
        // Felled before its set-up: the stat record's health must not bring it back.
        if (healthController is { isDead: true }) return;
        if (!isBiwu && !isBoos) setEnemyLv();
        if (GetComponent<MyControlAIMelee>() is { } ai) ai.EmenyInti();
        // The older AI keeps its own attack times and never blocks; its health and blows come from the level.
        else if (GetComponent<LegacyAiController>() is { } legacy && GetComponent<CharacterStats>() is { } stats)
            MyControlAIMelee.ApplyHealthAndBlows(legacy, stats, GetComponent<MeleeLoadout>());
    }

    /// <summary>Loads the stat record of the level (20 at most) as the enemy's record.</summary>
    public void setEnemyLv()
    {
        if ((int)enemyLV >= 20) enemyLV = 敌人等级.LV20;
        CharacterStats? stats = GetComponent<CharacterStats>();
        if (stats == null) return;
        int level = (int)enemyLV;
        CharacterData_So? data = Resources.Load<CharacterData_So>(LevelDataPath + level.ToString(CultureInfo.InvariantCulture));
        // A missing level record takes the highest one below it rather than leaving the enemy with 0 health.
        for (int below = level - 1; data == null && below >= 1; below--)
        {
            data = Resources.Load<CharacterData_So>(LevelDataPath + below.ToString(CultureInfo.InvariantCulture));
            if (data != null) Debug.LogWarning($"{name}: no level record {level}, took level {below}");
        }
        if (data == null) Debug.LogWarning($"{name}: no level record {level} or below, its own stats kept");
        else stats.characterData = data;
    }

    /// <summary>A first hit: the AI fights the player and the apprentices from now on, sees all round and far after
    /// a ranged hit, and turns on its attacker. <paramref name="tags"/> is the fighter's scratch list.</summary>
    public static void SetOnAttacker(AiController ai, List<string> tags, string player, string tudi, DamageInfo damage)
    {
        tags.Clear();
        tags.Add(player);
        tags.Add(tudi);
        ai.SetDetectionTags(tags);
        if (damage.damageType is "projectile" or "jian")
        {
            ai.fieldOfView = 360f;
            ai.maxDetectDistance = 50f;
        }
        if (damage.sender != null && tags.Contains(damage.sender.gameObject.tag)) ai.SetCurrentTarget(damage.sender);
    }

    /// <summary>Hit handling: the first hit sets the detection tags, heavy hits fill the stagger gauge.</summary>
    public void TakeDamage(DamageInfo damage)
    {
        if (ani != null && ani.HasParameter("YZ") && ani.GetBool("YZ")) ResetYZ();
        if (!Hiting)
        {
            if (GetComponent<AiController>() is { } ai) SetOnAttacker(ai, Tags, player, tudi, damage);
            Hiting = true;
        }
        EndAttack();
        if (currentExecuteValue < 100f)
        {
            if (damage.damageValue > 7)
            {
                float gain = buffActive ? (isBoos ? executeValue + 1f : executeValue + 10f) : executeValue;
                currentExecuteValue += gain;
                if (currentExecuteValue >= 100f && ani != null && ani.HasParameter("Execute")) ani.SetInteger("Execute", 100);
            }
            currentExecuteSpace = executeSpace;
        }
        if (gameObject.tag != "Enemy") gameObject.tag = "Enemy";
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!isInExecuted)
        {
            if (currentExecuteValue >= 100f)
            {
                isInExecuted = true;
                currentExecuteTime = executeTime;
            }
            if (currentExecuteSpace > 0f) currentExecuteSpace -= dt;
            else if (currentExecuteValue > 0f) currentExecuteValue = Math.Max(0f, currentExecuteValue - dt * executeDown);
            return;
        }
        if (PlayerDistance() <= ExecutionHelper.distanceToDetectExecution)
        {
            if (!InExecutedTip)
            {
                CanExecute = InExecutedTip = true;
                if (!ExecutionHelper.executionList.Contains(this)) ExecutionHelper.executionList.Add(this);
            }
        }
        else if (InExecutedTip)
        {
            CanExecute = InExecutedTip = false;
            ExecutionHelper.executionList.Remove(this);
        }
        if (currentExecuteTime > 0f)
        {
            currentExecuteTime -= dt;
            if (currentExecuteTime <= 0f)
            {
                if (ani != null && ani.HasParameter("Execute")) ani.SetInteger("Execute", 0);
                currentExecuteValue = 0f;
                EndExecuted();
            }
        }
    }

    /// <summary>Leaves the finishing state and the execution candidates.</summary>
    public void EndExecuted()
    {
        isInExecuted = false;
        if (!InExecutedTip) return;
        ExecutionHelper.executionList.Remove(this);
        CanExecute = false;
        InExecutedTip = false;
    }

    /// <summary>Opens the finishing-move window at once.</summary>
    public void StartExecuted()
    {
        isInExecuted = true;
        currentExecuteTime = executeTime;
    }

    public void ChangeExecuteEffect(bool value) => CanExecute = value;

    /// <summary>An attack begins: near and with no other candidate, the enemy lights up as the break target.</summary>
    public void StartAttack()
    {
        if (PlayerDistance() >= ExecutionHelper.distanceToDetectExecution || ExecutionHelper.enemyList.Count > 0) return;
        SetHighLight(true);
        ExecutionHelper.enemyList.Add(this);
    }

    // An attack animation begins: the break-attack candidacy of its start.
    private void OnAttackState(bool started)
    {
        if (started && healthController is not { isDead: true }) StartAttack();
    }

    /// <summary>Leaves the break candidates (when it is one) and frees the group's turn half a second later.</summary>
    public void EndAttack()
    {
        if (!ExecutionHelper.enemyList.Contains(this)) return;
        SetHighLight(false);
        ExecutionHelper.enemyList.Remove(this);
        // Only the pending token release restarts; the enemy's other delayed calls (its level set-up, the highlight's
        // end, the body's removal) must still run.
        CancelInvoke(nameof(EndAttack_SetPass));
        Invoke(nameof(EndAttack_SetPass), 0.5f);
    }

    /// <summary>The enemy's own blow landed.</summary>
    public void EndAttack(MeleeHitInfo hit) => EndAttack();

    /// <summary>Frees the group's attack turn when this enemy holds it.</summary>
    public void EndAttack_SetPass()
    {
        if (GetComponentInParent<AiAttackGroup>() is { } group && group.hasAttack == gameObject) group.hasAttack = null;
    }

    public void SetHighLight(bool value)
    {
        _highlight = value;
        // The highlighter keeps the body's own tint and gives it back.
        hightings ??= GetComponent<OutlineHighlighter>() ?? gameObject.AddComponent<OutlineHighlighter>();
        hightings.SetHighlight(value);
    }

    /// <summary>A short highlight (hit reactions call it).</summary>
    public void setRender()
    {
        SetHighLight(true);
        Invoke(nameof(resetRender), 0.5f);
    }

    public void resetRender() => SetHighLight(false);

    /// <summary>Freezes the animator for the seconds of game time.</summary>
    public void HitPause(float seconds) => StartRoutine(SetTimePause(seconds));

    public void ResetYZ() => Invoke(nameof(Yz), 1.5f);

    public void Yz()
    {
        if (ani != null && ani.HasParameter("YZ")) ani.SetBool("YZ", false);
    }

    /// <summary>Two sounds at the enemy: the group (a female voice for her attacks), then the group again (her hit
    /// sound for "MaleKit").</summary>
    public void PlaySound(string group)
    {
        CombatSounds.Play(isFemale && group is "出拳" or "PlayerVoice" or "attackMan" or "maleend" ? "FAAtack" : group, gameObject);
        CombatSounds.Play(isFemale && group == "MaleKit" ? "FAHit" : group, gameObject);
    }

    /// <summary>Tells the listeners the enemy's animation ended.</summary>
    public void animationEnd() => EventCenter.Broadcast(NpcEventType.EnemyAnimationEnd, name);

    public void line(string text)
    {
    }

    /// <summary>Death: goals, the boss's slow motion, and drops and body removal after a moment.</summary>
    public void OnDeath(GameObject dead)
    {
        EndExecuted();
        EndAttack();
        CombatSounds.Play("Deth", gameObject);
        ExecutionHelper.executionList.Remove(this);
        if (isBoos) Time.timeScale = 0.3f;
        if (isShooter) ResetTime();
        else Invoke(nameof(ResetTime), 1.5f);
        if (!isBiwu) QuestManager.Report(QuestManager.QuestGoals.打败敌人);
        if (!isBiwu) AchievementEvents.Report(AchievementEvents.EnemyBeaten);
        if (isBoos) QuestManager.Report(QuestManager.QuestGoals.打赢强敌);
        if (isShooter) QuestManager.Report(QuestManager.QuestGoals.打败枪手);
    }

    /// <summary>After death: slow motion ends for a boss; other enemies drop their table's items and are removed.</summary>
    public void ResetTime()
    {
        if (isBoos)
        {
            Time.timeScale = 1f;
            return;
        }
        if (isBiwu) return;
        string path = isShooter ? ShooterDropPath : LevelDropPath + Math.Min((int)enemyLV, 20).ToString(CultureInfo.InvariantCulture);
        items = Resources.Load<ItemsFall_So>(path)?.items ?? [];
        foreach (myItemRef entry in items)
        {
            if (entry.IsItemsFall(out int amount)) Drop(entry, amount);
        }
        if (isShooter) Destroy(gameObject, 5f);
        else if (!inCatScene) Destroy(gameObject, 3f);
    }

    private void Drop(myItemRef entry, int amount)
    {
        MyCharacter? character = MyCharacter.instance;
        InventoryManager? bag = character != null ? character.vItemManager : null;
        if (bag == null)
        {
            Debug.LogWarning($"{name}: no player bag, drop of item {entry.item.id} skipped");
            return;
        }
        bag.AddItem(new ItemGrant(entry.item.id) { amount = amount, autoEquip = false }, false);
        string itemName = bag.itemListData?.GetById(entry.item.id)?.name ?? entry.item.name;
        ToastView.Current?.Show(ChangeLanguage.GetChangeLanguage("获得") + itemName);
        if (entry.item.dropObject == null) return;
        var at = new System.Numerics.Vector3(transform.position.X + Random.Range(0f, 0.25f), transform.position.Y,
            transform.position.Z + Random.Range(0f, 0.2f));
        Instantiate(entry.item.dropObject, at, System.Numerics.Quaternion.Identity);
    }

    private float PlayerDistance()
    {
        if (Player == null) Player = GameObject.FindWithTag("Player")?.transform;
        return Player == null ? float.PositiveInfinity : System.Numerics.Vector3.Distance(Player.position, transform.position);
    }

    private IEnumerator<object?> SetTimePause(float seconds)
    {
        if (ani != null) ani.speed = 0f;
        yield return new WaitForSeconds(seconds);
        if (ani != null) ani.speed = 1f;
    }
}
