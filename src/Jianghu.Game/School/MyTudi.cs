using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Navigation;
using Jianghu.Engine.Packages.Behaviour;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Game.Combat.Enemies;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

using Random = Jianghu.Engine.Core.Random;

namespace Jianghu.Game.School;

/// <summary>
/// An apprentice (tudi) of the player's school: claims and trains on wooden dummies, gains skill experience from
/// training and fights, levels by its skills, carries a weapon, follows the player, pays a daily fee, and uploads
/// its record. The behaviour graph's nodes sequence it through its flags and timers.
/// </summary>
public class MyTudi : Component, ITudiWeapon
{
    /// <summary>Copper coins, the tuition fee.</summary>
    public const int FeeItem = 215;

    /// <summary>Point of the way out, of the claimed dummy and of the player in the move-to-points component.</summary>
    public const int LeavePoint = 0, MuZhuangPoint = 1, PlayerPoint = 2;

    /// <summary>Name of the move point filled with the player when a walk to it starts.</summary>
    public const string MoveToPlayer = "MoveToPlayer";

    /// <summary>Conversations of a candidate and of a taken-on apprentice.</summary>
    public const string CandidateConversation = "Tudi/收徒", TudiConversation = "Tudi/徒弟";

    private const string TimePath = "/android/gamer/gtime";

    public Animator? ani;

    public IconAndName? iconAndName;

    /// <summary>The belt: hidden on candidates, shown once taken on.</summary>
    public GameObject? yaodai;

    public TudiSaveData saveData = new();

    public int maxSkillLv = 10;

    public float fadeTime = 2f;

    public float followStopDis = 1.5f;

    public float minTrainTime = 10f;

    public float maxTrainTime = 30f;

    public float minWanderTime = 30f;

    public float maxWanderTime = 60f;

    /// <summary>The head; its children are the hair variants.</summary>
    public Transform? head;

    /// <summary>Seconds before the next health upload is allowed.</summary>
    public float saveTime;

    public bool isLeave;
    public bool isSadWalk;
    public bool isArrive;
    public bool isTalkToTrain;
    public bool isTrainHitExit;
    public bool isTalk;
    public bool isUITrain;

    /// <summary>The wander or training timer, seconds.</summary>
    public float myTime;

    public float agentStopDis = 0.2f;

    /// <summary>While following, it fights only this near the player.</summary>
    public float stopAttackDis = 5f;

    public MuZhuang? mTarget;

    /// <summary>Uploads allowed (off for hall spawns).</summary>
    public bool isSaveData = true;

    /// <summary>Hall state: 0 none, -1 companion waiting, -2 contestant waiting or done, above 0 fighting.</summary>
    public int tiGuanFight;

    /// <summary>Avoidance priority kept while it trains.</summary>
    public int navPriority;

    /// <summary>Training animation variants of each training set.</summary>
    public int[] aniNum = [3, 2, 4, 3, 2, 3];

    public FadeModel? fadeModel;

    public MeleeWeapon? attackInput;

    public MyControlAIMelee? myControlAIMelee;

    public AiMoveToPoints? AIMoveaToPosition;

    private DialogueStarter? _starter;
    private NavMeshAgent? _agent;

    /// <summary>The record; setting none is ignored.</summary>
    public TudiSaveData data
    {
        get => saveData;
        set { if (value != null) saveData = value; }
    }

    public string WeaponText
    {
        get => saveData.weapon;
        set => saveData.weapon = value ?? "";
    }

    /// <summary>The roster manager this apprentice was spawned under, or null.</summary>
    public MyTudiManager? Manager => transform.parent != null ? transform.parent.GetComponent<MyTudiManager>() : null;

    protected override void Awake()
    {
        ani ??= GetComponent<Animator>();
        _agent = GetComponent<NavMeshAgent>();
        Transform? dialogue = transform.Find("Dialogue");
        iconAndName ??= dialogue?.GetComponent<IconAndName>();
        _starter = dialogue?.GetComponent<DialogueStarter>();
        if (iconAndName != null) iconAndName.Name = new NPC_Name().getNpcName();
    }

    protected override void Start()
    {
        myControlAIMelee ??= GetComponent<MyControlAIMelee>();
        AIMoveaToPosition ??= GetComponent<AiMoveToPoints>();
        MyTudiManager? manager = Manager;
        if (manager != null && !manager.isHoom) transform.Find("Dialogue")?.gameObject.SetActive(false);
        if (_agent != null) agentStopDis = _agent.stoppingDistance;
        fadeModel = new FadeModel(gameObject, fadeTime);
        if (AIMoveaToPosition != null)
        {
            AIMoveaToPosition.targetMissing += (_, point) =>
            {
                if (point.name == MoveToPlayer) SetMoveToPlayerGameObject();
            };
            if (manager?.LeavePos != null && AIMoveaToPosition.GetPoint(LeavePoint) is { } way) way.target = manager.LeavePos.transform;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (myTime > 0f) myTime -= dt;
        if (saveTime > 0f) saveTime -= dt;
        // A candidate is recruited in its own conversation; once taken on it talks as an apprentice.
        if (_starter != null) _starter.Conversation = saveData.tId >= 0 ? TudiConversation : CandidateConversation;
    }

    /// <summary>Back from leaving: flags and timers cleared, graph restarted, model shown.</summary>
    public void InitState()
    {
        mTarget = null;
        myTime = 0f;
        agentStopDis = 0.2f;
        isTrainHitExit = isLeave = isSadWalk = isArrive = isTalkToTrain = false;
        ani?.Play("null");
        if (GetComponent<AiStateMachine>() is { } graph)
        {
            graph.ResetFSM();
            graph.StartFSM();
        }
        fadeModel?.ShowModel();
    }

    /// <summary>Claims the nearest free dummy that fits the weapon in hand; false when there is none.</summary>
    public bool AutoFindMuZhuang()
    {
        MeleeWeapon? weapon = RightWeapon();
        MuZhuang? best = null;
        float bestDistance = 10000f;
        foreach (GameObject go in GameObject.FindGameObjectsWithTag(MuZhuang.Tag))
        {
            if (go.GetComponent<MuZhuang>() is not { hadTudi: false } dummy) continue;
            float distance = Vector3.Distance(go.transform.position, transform.position);
            if (distance >= bestDistance || !Fits(dummy, weapon)) continue;
            best = dummy;
            bestDistance = distance;
        }
        if (best == null) return false;
        if (AIMoveaToPosition?.GetPoint(MuZhuangPoint) is { } point)
            point.target = best.transform.childCount > 0 ? best.transform.GetChild(0) : best.transform;
        mTarget = best;
        best.hadTudi = true;
        SetAnimatorFloat("PunchNum", 0f);
        SetAnimatorFloat("PunchType", best.muZhuangType == MuZhuangType.punch ? saveData.punchtype : ReadyType(weapon?.attackID ?? 0));
        return true;
    }

    /// <summary>Sent to train (conversation, panel): the dummy search, then any walk stops.</summary>
    public bool FindMuZhuang(int value)
    {
        bool found = AutoFindMuZhuang();
        AIMoveaToPosition?.StopAllMoves();
        isUITrain = true;
        return found;
    }

    public void setIsArrive(bool value) => isArrive = value;

    /// <summary>The next training variant; without a dummy the training ends.</summary>
    public void RandomPlayTrainAni()
    {
        if (!Claimed())
        {
            myTime = 0f;
            return;
        }
        int set = mTarget!.muZhuangType == MuZhuangType.punch ? saveData.punchtype : TrainSet(RightWeapon()?.attackID ?? 0);
        int variants = set >= 0 && set < aniNum.Length ? aniNum[set] : 1;
        int variant = Random.Range(0, Math.Max(1, variants));
        Vector3 at = mTarget.transform.position with { Y = transform.position.Y };
        transform.DOLookAt(at, 0.001f);
        ani?.Play("Train_Ready");
        SetAnimatorBool("canPunch", true);
        SetAnimatorFloat("PunchNum", variant);
    }

    public void SetTrainAniFloat(float value)
    {
        if (!Claimed()) return;
        SetAnimatorFloat("VerticalVelocity", 0f);
        SetAnimatorBool("canPunch", false);
        SetAnimatorFloat("PunchNum", value);
    }

    public void SetTrainAnimationExit() => SetAnimatorFloat("PunchNum", -1f);

    /// <summary>A training hit: the dummy's experience into the skill it trains, and one wear on the dummy.</summary>
    public void AddAtackExp()
    {
        if (!Claimed())
        {
            myTime = 0f;
            return;
        }
        switch (mTarget!.muZhuangType)
        {
            case MuZhuangType.shoot:
                saveData.shootexp += mTarget.muZhuangExp;
                LevelUp(ref saveData.shootexp, ref saveData.shootlv, saveData.ShootMaxExp());
                break;
            case MuZhuangType.sword:
                saveData.swordexp += mTarget.muZhuangExp;
                LevelUp(ref saveData.swordexp, ref saveData.swordlv, saveData.SwordMaxExp());
                break;
            default:
                saveData.punchexp += mTarget.muZhuangExp + GameInfo.Flv;
                LevelUp(ref saveData.punchexp, ref saveData.punchlv, saveData.PunchMaxExp());
                break;
        }
        // The blow reaches the dummy as a hit without damage; its damage event wears it.
        mTarget.HealthController?.TakeDamage(new DamageInfo(0) { sender = transform });
    }

    /// <summary>A blow landed in a fight: one experience to the skill of the weapon in hand.</summary>
    public void AttackAddExp()
    {
        if (attackInput == null) attackInput = RightWeapon();
        if (attackInput == null)
        {
            saveData.punchexp += 1;
            LevelUp(ref saveData.punchexp, ref saveData.punchlv, saveData.PunchMaxExp());
            return;
        }
        switch (attackInput.attackID)
        {
            case 1:
            case 6:
                saveData.swordexp += 1;
                LevelUp(ref saveData.swordexp, ref saveData.swordlv, saveData.SwordMaxExp());
                break;
            case 3:
                saveData.gunexp += 1;
                LevelUp(ref saveData.gunexp, ref saveData.gunlv, saveData.GunMaxExp());
                break;
            case 5:
                saveData.knifeexp += 1;
                LevelUp(ref saveData.knifeexp, ref saveData.knifelv, saveData.KnifeMaxExp());
                break;
        }
    }

    /// <summary>The level rule: ceil(S / 3) + 1 of the four fighting skills' level sum; a change uploads.</summary>
    public void SetTudiLv()
    {
        int sum = saveData.SkillSum();
        int level = (int)Math.Ceiling(sum / 3f) + 1;
        if (level == saveData.tudiLv) return;
        saveData.tudiLv = Math.Clamp(level, 1, 10);
        MyTudiManager? manager = Manager ?? MyTudiManager._instance;
        if (manager != null && GetComponent<TudiCharacterStats>() is { } stats) stats.characterData = manager.Row(sum);
        saveData.status = 2;
        manager?.GetComponent<TudiSaveOrLoad>()?.SaveData(saveData, TudiSaveOrLoad.DealPath);
        myControlAIMelee?.EmenyInti();
    }

    /// <summary>Mounts the record's weapon in the right hand.</summary>
    public void EquipWeapon(TudiSaveData? record)
    {
        if (record != null) saveData = record;
        int id = saveData.WeaponId();
        if (id == -1)
        {
            if (saveData.weapon.Length > 0) Debug.LogWarning($"{name}: weapon text \"{saveData.weapon}\" names no item, unarmed");
            return;
        }
        ItemRecord? item = MyCharacter.instance?.vItemManager?.itemListData?.GetById(id);
        if (item?.originalObject == null)
        {
            Debug.LogWarning($"{name}: no weapon item {id} in the catalogue, unarmed");
            return;
        }
        Transform? at = item.customHandler.Length > 0 ? transform.Find(item.customHandler) : null;
        at ??= GetComponent<Body>()?.GetSocket("RightHandSocket") ?? transform;
        GameObject copy = Instantiate(item.originalObject, at);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        float wear = saveData.WeaponDur();
        if (wear > 0f && copy.GetComponentInChildren<Durability>() is { } durability) durability.durability = wear;
        myControlAIMelee ??= GetComponent<MyControlAIMelee>();
        myControlAIMelee?.EmenyInti();
        GetComponent<MeleeLoadout>()?.InitInout();
    }

    /// <summary>Takes the right-hand weapon away; a weapon worn out also leaves the record, which is uploaded.</summary>
    public void UnEquipWeapon()
    {
        MeleeWeapon? weapon = RightWeapon();
        if (weapon != null)
        {
            bool broken = weapon.GetComponentInChildren<Durability>() is { durability: <= 0f };
            weapon.transform.SetParent(null);
            Destroy(weapon.gameObject);
            if (broken)
            {
                saveData.weapon = "";
                saveData.status = 2;
                UploadRecord();
            }
        }
        attackInput = null;
        GetComponent<MeleeLoadout>()?.InitInout();
        myControlAIMelee?.EmenyInti();
    }

    /// <summary>Fills the player point when a walk to it starts without a target.</summary>
    public void SetMoveToPlayerGameObject()
    {
        if (AIMoveaToPosition?.GetPoint(PlayerPoint) is not { } point || point.target != null) return;
        if (_agent != null) _agent.stoppingDistance = followStopDis;
        if (MyPlayer.instance != null) point.target = MyPlayer.instance.transform;
    }

    public void GiveTalkTransform()
    {
        if (MyPlayer.instance?.GetComponent<TalkManager>() is { } talk) talk.tudi = this;
    }

    public void StartTalk()
    {
        isTalk = true;
        AIMoveaToPosition?.StopAllMoves();
        // Stopped on its way to a dummy it never reached: the dummy is free for the others.
        if (GetComponent<AiStateMachine>()?.currentStateName == "TrainCheck" && mTarget != null) mTarget.hadTudi = false;
    }

    public void EndTalk() => isTalk = false;

    public void PlaySadWalk()
    {
        if (!isSadWalk) return;
        ani?.CrossFadeInFixedTime("Sad Walk", 0.3f);
        transform.Find("Dialogue")?.gameObject.SetActive(false);
    }

    /// <summary>Asks the server for its play day; the fee follows in <see cref="ShoufeiReback"/>.</summary>
    public void Shoufei() => StartRoutine(ServerManager.Instance.WWWLoad(TimePath, gameObject, WWWInputType.ShouFei));

    /// <summary>The fee, once per server play day: the level (at most 5) in copper coins.</summary>
    public void ShoufeiReback(int playday)
    {
        if (saveData.tudipayday >= playday) return;
        int amount = Math.Min(saveData.tudiLv, 5);
        InventoryManager? bag = MyCharacter.instance?.vItemManager;
        bag?.AddItem(new ItemGrant(FeeItem) { amount = amount }, false);
        saveData.tudipayday = playday;
        saveData.status = 2;
        MyTaskDisplayShow.instance?.AddTaskShow(ChangeLanguage.GetChangeLanguage("收取了学费"), amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            bag?.itemListData?.GetById(FeeItem)?.icon);
        PlaySound("GetItems");
        UploadRecord();
    }

    /// <summary>Stores the health in the record and uploads it (not for hall spawns).</summary>
    public void UpdateData()
    {
        if (!isSaveData) return;
        saveData.hp = (int)(myControlAIMelee?.currentHealth ?? saveData.hp);
        saveData.status = 2;
        UploadRecord();
    }

    /// <summary>Leaves the roster for good: out of the list and removed on the server (not for hall spawns).</summary>
    public void RemoveData()
    {
        if (!isSaveData) return;
        saveData.status = -1;
        MyTudiManager? manager = Manager ?? MyTudiManager._instance;
        manager?.tudiList.Remove(this);
        manager?.GetComponent<TudiSaveOrLoad>()?.RemoveData(saveData.tId);
    }

    /// <summary>Fades out, then the object goes inactive.</summary>
    public void DisableTudi()
    {
        fadeModel?.HideModel();
        StartRoutine(IEDestroyTudi());
    }

    public IEnumerator IEDestroyTudi()
    {
        GetComponent<AiStateMachine>()?.StopFSM();
        yield return new WaitForSeconds(fadeTime);
        gameObject.SetActive(false);
    }

    public void ShowModel() => fadeModel?.ShowModel();

    public void PlaySound(string soundName) => AudioHub.PlayAt(soundName, transform.position, 1f);

    public void run_ghost()
    {
    }

    // The dummy is kept after training ends (freed, not forgotten); only one still held counts as claimed.
    private bool Claimed() => mTarget != null && mTarget.hadTudi;

    private void UploadRecord()
    {
        MyTudiManager? manager = Manager ?? MyTudiManager._instance;
        manager?.GetComponent<TudiSaveOrLoad>()?.SaveData(saveData, TudiSaveOrLoad.DealPath);
    }

    private void LevelUp(ref int exp, ref int level, int max)
    {
        if (exp < max) return;
        exp = 0;
        if (level >= maxSkillLv) return;
        level += 1;
        SetTudiLv();
    }

    private MeleeWeapon? RightWeapon()
    {
        myControlAIMelee ??= GetComponent<MyControlAIMelee>();
        return (myControlAIMelee?.MeleeManager ?? GetComponent<MeleeLoadout>())?.rightWeapon;
    }

    private static bool Fits(MuZhuang dummy, MeleeWeapon? weapon) => dummy.muZhuangType switch
    {
        MuZhuangType.punch => weapon == null,
        MuZhuangType.sword => weapon != null,
        _ => weapon == null || weapon.attackID == 2,
    };

    // The animator's training set of a weapon, as the ready pose and the swing pick it.
    private static int ReadyType(int attackId) => attackId switch { 1 => 5, 3 => 4, 5 => 3, 6 => 6, _ => attackId };

    private static int TrainSet(int attackId) => attackId switch { 1 => 4, 3 => 3, 5 => 2, 6 => 5, _ => attackId - 1 };

    private void SetAnimatorFloat(string parameter, float value)
    {
        if (ani != null && ani.HasParameter(parameter)) ani.SetFloat(parameter, value);
    }

    private void SetAnimatorBool(string parameter, bool value)
    {
        if (ani != null && ani.HasParameter(parameter)) ani.SetBool(parameter, value);
    }
}
