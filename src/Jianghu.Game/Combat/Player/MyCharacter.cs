using System.Collections;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Items;
using Jianghu.Game.UI;

namespace Jianghu.Game.Combat.Player;

/// <summary>
/// The player's fighter: the four experience tracks on one level curve, the values the equipment gives, the
/// progress save and upload, and the hit, buff and money hooks. One per player object; others reach it through
/// <see cref="instance"/>.
/// </summary>
public partial class MyCharacter : Component
{
    /// <summary>Damage above this is a big hit for the spectators.</summary>
    private const int BigHitDamage = 8;

    public static MyCharacter? instance;

    /// <summary>The level curve; the asset's defaults stand when the scene gives none.</summary>
    public DefaultUpgradeValue_So? BandValue;

    /// <summary>The player's bag; every subsystem reaches it through <c>MyCharacter.instance.vItemManager</c>.</summary>
    public InventoryManager? vItemManager;

    public AvatarInput? ThirdPersonInput;

    /// <summary>Items granted by the last reward, for the reward count panel.</summary>
    public List<imageItem> CountItems = [];

    /// <summary>Title of the last rewarding task step.</summary>
    public string taskName = "";

    public AvatarController? ThirdPersonController;

    public HealthComponent? healthController;

    /// <summary>The slot of the weapon shown on the HUD.</summary>
    public ItemSlotView? vItemSlot;

    /// <summary>The equipment slots whose items give the derived values.</summary>
    public List<EquipSlotView> MeleeArea = [];

    public int olddamage;
    public int olddefense;
    public int oldspeed;
    public int oldstamina;
    public int oldMaxHp;

    public int currentClvLevel;
    public int currentCxp;
    public int cxpToNextLevel;
    public int cxpToBackLevel;

    public int currentFlvLevel;
    public int currentFxp;
    public int fxpToNextLevel;
    public int fxpToBackLevel;

    public int currentWlvLevel;
    public int currentWxp;
    public int wxpToNextLevel;
    public int wxpToBackLevel;

    public int currentLv;
    public int currentExp;
    public int expToNextLevel;
    public int expToBackLevel;

    public float maxHunger;

    /// <summary>Base defence written into the stat record at start-up.</summary>
    public int defense;

    public Animator? ani;

    /// <summary>True once start-up has finished; no save runs before.</summary>
    public bool isInitFinsh;

    /// <summary>The HUD's player-name text.</summary>
    public Text? PlayerName;

    /// <summary>The HUD's level text.</summary>
    public Text? lv;

    public int defenseold;
    public int attackvalue;
    public int baseAttack;
    public int fanilAttack;

    /// <summary>The fist-technique slots; their items add to the base attack.</summary>
    public EquipSlotGroup? Quanfa;

    /// <summary>The skill window's weapon areas under the player, each holding its attack slots.</summary>
    public const string SkillAreasPath = "GameUI/UiContoller/BuilderUI/CharacterStats/技能/EquipmentWindowE/Equipment技能树/EquipAreaWindow/";

    /// <summary>Attack slots: the area's weapon word, the slot's child, the animator integer (and field) it sets.</summary>
    public static readonly (string Word, string Child, string Integer)[] AttackSlotTable =
    [
        ("空拳", "A1", "A1"), ("空拳", "A2", "A2"), ("空拳", "A3", "A3"), ("空拳", "A4", "A4"), ("空拳", "A5", "A5"),
        ("空拳", "B1", "B1"), ("空拳", "B2", "B2"), ("空拳", "B3", "B3"), ("空拳", "B4", "B4"),
        ("空拳", "C1", "C1"), ("空拳", "C2", "C2"), ("空拳", "C3", "C3"),
        ("剑", "A1", "J1"), ("剑", "A2", "J2"), ("剑", "A3", "J3"), ("剑", "A4", "J4"),
        ("刀", "A1", "D1"), ("刀", "A2", "D2"), ("刀", "A3", "D3"), ("刀", "A4", "D4"),
        ("棍法", "A1", "G1"), ("棍法", "A2", "G2"), ("棍法", "A3", "G3"), ("棍法", "A4", "G4"), ("棍法", "A5", "G5"),
        ("匕首", "A1", "BS1"), ("匕首", "A2", "BS2"), ("匕首", "A3", "BS3"), ("匕首", "A4", "BS4"),
    ];

    public ItemSlotView? A1, A2, A3, A4, A5, B1, B2, B3, B4, C1, C2, C3;
    public ItemSlotView? J1, J2, J3, J4, D1, D2, D3, D4, G1, G2, G3, G4, G5, BS1, BS2, BS3, BS4;

    /// <summary>Martial experience of the last reward, shown and cleared by the reward count panel.</summary>
    public int tempXp;

    /// <summary>Progress-upload handshake: false while an upload waits for its confirmed reply.</summary>
    public bool isfinish;

    public CharacterStats? characterStats;

    /// <summary>True for 2 s after each hit that did damage.</summary>
    public bool isHit;

    static MyCharacter()
    {
        FrameLoop.OnReset(() => instance = null);
        // The player's own blows and shots go through the game's damage rules even where no enemy stands.
        MeleeDamageRules.Install();
    }

    public int CurrentClvLevel { get => currentClvLevel; set => currentClvLevel = value; }
    public int CurrentCxp { get => currentCxp; set => currentCxp = value; }
    public int CxpToNextLevel { get => cxpToNextLevel; set => cxpToNextLevel = value; }
    public int CxpToBackLevel { get => cxpToBackLevel; set => cxpToBackLevel = value; }
    public int CurrentFlvLevel { get => currentFlvLevel; set => currentFlvLevel = value; }
    public int CurrentFxp { get => currentFxp; set => currentFxp = value; }
    public int FxpToNextLevel { get => fxpToNextLevel; set => fxpToNextLevel = value; }
    public int FxpToBackLevel { get => fxpToBackLevel; set => fxpToBackLevel = value; }
    public int CurrentWlvLevel { get => currentWlvLevel; set => currentWlvLevel = value; }
    public int CurrentWxp { get => currentWxp; set => currentWxp = value; }
    public int WxpToNextLevel { get => wxpToNextLevel; set => wxpToNextLevel = value; }
    public int WxpToBackLevel { get => wxpToBackLevel; set => wxpToBackLevel = value; }
    public int CurrentLv { get => currentLv; set => currentLv = value; }
    public int CurrentExp { get => currentExp; set => currentExp = value; }
    public int ExpToNextLevel { get => expToNextLevel; set => expToNextLevel = value; }
    public int ExpToBackLevel { get => expToBackLevel; set => expToBackLevel = value; }
    public float MaxHunger { get => maxHunger; set => maxHunger = value; }
    public int Defense { get => defense; set => defense = value; }

    public HealthComponent? VHealthController => healthController;
    public AvatarController? VhirdPersonController => ThirdPersonController;
    public AvatarInput? VThirdPersonInput => ThirdPersonInput;
    public InventoryManager? GetItemManager => vItemManager;

    private DefaultUpgradeValue_So Curve => BandValue ??= new DefaultUpgradeValue_So();

    private MeleeLoadout? _melee;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        ThirdPersonInput = GetComponent<AvatarInput>();
        healthController = GetComponent<HealthComponent>();
        ThirdPersonController = GetComponent<AvatarController>();
        characterStats = GetComponent<CharacterStats>();
        vItemManager = GetComponent<InventoryManager>();
    }

    protected override void Start()
    {
        ani = GetComponentInChildren<Animator>();
        if (healthController != null) healthController.onReceiveDamage += TakeDamage;
        LoadDataPostion();
        PlayerInitialization();
        IntiAttackType();
        // The bag arrives after start-up and puts the saved moves back into the attack slots.
        if (vItemManager != null) vItemManager.onLoadItems += IntiAttackType;
        initializationValue();
        if (ThirdPersonController != null) ThirdPersonController.onReceiveDamage += OnDamage;
        // Every blow the player lands cheers the fight's spectators.
        _melee = GetComponent<MeleeLoadout>();
        if (_melee != null) _melee.onDamageHit += HitLanded;
    }

    protected override void OnDestroy()
    {
        if (healthController != null) healthController.onReceiveDamage -= TakeDamage;
        if (ThirdPersonController != null) ThirdPersonController.onReceiveDamage -= OnDamage;
        if (vItemManager != null) vItemManager.onLoadItems -= IntiAttackType;
        if (_melee != null) _melee.onDamageHit -= HitLanded;
        if (instance == this) instance = null;
    }

    /// <summary>Loads the tracks from the player record and the derived values; start-up's last step.</summary>
    public void initializationValue()
    {
        olddamage = olddefense = oldspeed = oldstamina = oldMaxHp = 0;
        if (characterStats != null) characterStats.Defense = defense;

        DefaultUpgradeValue_So c = Curve;
        // No level-up check here even when the experience already passes the threshold: the next add does it.
        currentClvLevel = AtLeastOne(GameInfo.Clv);
        currentCxp = GameInfo.Cxp;
        cxpToBackLevel = CalculateToNextLevel(currentClvLevel - 1, c.CXpBase, c.CXpBandCost);
        cxpToNextLevel = CalculateToNextLevel(currentClvLevel, c.CXpBase, c.CXpBandCost);
        currentFlvLevel = AtLeastOne(GameInfo.Flv);
        currentFxp = GameInfo.Fxp;
        fxpToBackLevel = CalculateToNextLevel(currentFlvLevel - 1, c.FXpBase, c.FXpBandCost);
        fxpToNextLevel = CalculateToNextLevel(currentFlvLevel, c.FXpBase, c.FXpBandCost);
        currentWlvLevel = AtLeastOne(GameInfo.Wlv);
        currentWxp = GameInfo.Wxp;
        wxpToBackLevel = CalculateToNextLevel(currentWlvLevel - 1, c.WXpBase, c.WXpBandCost);
        wxpToNextLevel = CalculateToNextLevel(currentWlvLevel, c.WXpBase, c.WXpBandCost);
        currentLv = AtLeastOne(GameInfo.Lv);
        currentExp = GameInfo.Cxp + GameInfo.Fxp + GameInfo.Wxp;
        expToBackLevel = CalculateToNextLevel(currentLv - 1, c.EXpBase, c.EXpBandCost);
        expToNextLevel = CalculateToNextLevel(currentLv, c.EXpBase, c.EXpBandCost);

        olddamage = FinalAttackAdd();
        olddefense = GetDefense();
        oldstamina = GetStamina();
        oldMaxHp = GetMaxValue();

        if (!string.IsNullOrEmpty(GameInfo.username) && PlayerName != null) PlayerName.text = GameInfo.username;
        UpdateLV();
        SetPlayerSpeed();
        SetMaxValue();
        isInitFinsh = true;
    }

    /// <summary>Hit hook: a hit that did damage marks the player hit for 2 s and tells the spectators.</summary>
    public void TakeDamage(DamageInfo hit)
    {
        if (hit.damageValue <= 0) return;
        isHit = true;
        StartRoutine(ResetHit());
        EventCenter.Broadcast(NpcEventType.Audience, hit.damageValue > BigHitDamage ? AudienceState.bigHit : AudienceState.smallHit);
    }

    /// <summary>Subscribed to the controller's damage event; the hit hook does the work.</summary>
    public void OnDamage(DamageInfo hit)
    {
    }

    public void OnSmallHit() => EventCenter.Broadcast(NpcEventType.Audience, AudienceState.smallHit);

    public void OnBigHit() => EventCenter.Broadcast(NpcEventType.Audience, AudienceState.bigHit);

    public void OnKoDown() => EventCenter.Broadcast(NpcEventType.Audience, AudienceState.encourage);

    private void HitLanded(MeleeHitInfo hit) => OnHitTaget();

    public void OnHitTaget()
    {
        // TODO: trigger the noise emitter for AI hearing once the AI package has one; enemies don't hear hits yet.
        EventCenter.Broadcast(NpcEventType.Audience, AudienceState.cheer);
    }

    public void OnNoAttack()
    {
        EventCenter.Broadcast(NpcEventType.Audience, AudienceState.boo);
        Debug.Log("没有输入");
    }

    /// <summary>Starts the HUD's buff timer; nothing while the player is dead.</summary>
    public virtual void addHanger(int value)
    {
        if (ThirdPersonController == null || ThirdPersonController.isDead) return;
        PlayerHud.instance?.StartBuff(value);
    }

    /// <summary>Starts health regeneration at 3 per second when the player is below full health.</summary>
    public virtual void AddRecoveryHealth(int value)
    {
        PlayerHud.instance?.StartAddHealth(value);
        if (ThirdPersonController != null && ThirdPersonController.currentHealth < ThirdPersonController.maxHealth)
        {
            ThirdPersonController.healthRecovery = 3f;
            healthController?.AddHealth(0);
        }
    }

    /// <summary>When run: waits t seconds of game time, then adds value to the player's video coins.</summary>
    public IEnumerator InvokeAddMoney(int value, float t)
    {
        yield return new WaitForSeconds(t);
        GameInfo.Money += value;
    }

    // A record that never came from the server (no login yet) holds level 0, where the curve has no meaning.
    private static int AtLeastOne(int level) => Math.Max(1, level);

    private IEnumerator ResetHit()
    {
        yield return new WaitForSeconds(2f);
        isHit = false;
    }

    private void PlayLevelUpEffect()
    {
        var effect = Resources.Load<ObjectTemplate>("Particle/Wateraura");
        if (effect == null)
        {
            Debug.LogWarning($"{name}: no level-up effect Particle/Wateraura, skipped");
            return;
        }
        GameObject go = Instantiate(effect, transform.position + Vector3.UnitY, Quaternion.Identity);
        go.transform.SetParent(transform);
    }
}
