/*
 * Turns attack-type assets into a clickable catalogue with one detail panel. AttackTypeListLoad
 * clones a prefab for each asset and copies the asset's values into the clone, so an entry works
 * from its own copy and later changes to the asset do not reach it. Hovering over an
 * AttackTypeItem pushes those values into the AttackTypeDescription and calls Display, which sets
 * the labels and starts the bar tweens; clicking plays the move on the player. Values must be
 * written before Inti or Display runs, because both only render what the fields hold at that
 * moment.
 */
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;

namespace Jianghu.Game.Combat.Skills;

/// <summary>One attack type of the catalogue.</summary>
public sealed class AttackType_So : DataAsset
{
    public string Name = "";
    public string AnimationName = "";
    public Sprite? Icon;
    public string Describe = "";
    public int Progress;
    /// <summary>
    /// The move counts as complete once Progress reaches this value, so 30 of 100 is a partial bar
    /// and 100 of 100 is learned.
    /// </summary>
    public int MaxProgress = 100;
    public int Id = 1;
    public bool Lack;
    public bool isYun;
    public bool Active;
    public bool BreakDefense;
    public int Damage;
    public float Speed;
    public string AttackType = "A1";
}

/// <summary>Builds one catalogue entry per attack type, once.</summary>
public class AttackTypeListLoad : Component
{
    public List<AttackType_So> AttackTypes = new();
    public AttackTypeItem? slotPrefab;
    public Transform? contentWindow;
    /// <summary>
    /// Doubles as the built marker: Awake builds only while this is empty, so entries already
    /// listed suppress the build.
    /// </summary>
    public List<AttackTypeItem> AttackTypeItems = new();
    public AttackTypeDescription? Description;

    protected override void Awake()
    {
        if (AttackTypeItems.Count == 0) AddItems();
    }

    /// <summary>
    /// Appends without clearing, so a second call adds a second set of entries. Without a prefab it
    /// does nothing, and null assets are skipped.
    /// </summary>
    public void AddItems()
    {
        if (slotPrefab == null) return;
        foreach (AttackType_So type in AttackTypes)
        {
            if (type == null) continue;
            AttackTypeItem item = Instantiate(slotPrefab);
            item.transform.SetParent(contentWindow, false);
            item.transform.localPosition = Vector3.Zero;
            item.transform.localScale = Vector3.One;
            item.gameObject.SetActive(true);
            item.Damage = type.Damage;
            item.AnimationName = type.AnimationName;
            item.Describe = type.Describe;
            item.Name = type.Name;
            item.CurrentProgress = type.Progress;
            item.MaxProgress = type.MaxProgress;
            item.Lack = type.Lack;
            item.Icon = type.Icon;
            item.Speed = type.Speed;
            item.BreakDefense = type.BreakDefense;
            item.isYun = type.isYun;
            item.AttackType = type.AttackType;
            // Must follow the copies above: it draws the damage, lock, progress and icon from the
            // entry's fields once and does not track later changes.
            item.Inti();
            AttackTypeItems.Add(item);
        }
    }

    public void SaveData()
    {
    }
}

/// <summary>One catalogue entry: pointing at it fills the detail panel, a click plays the move on the player.</summary>
public class AttackTypeItem : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Text? dagame;
    public GameObject? Lock;
    public GameObject? ActiveG;
    public GameObject? BgIcon;
    public Image? MainIcon;
    public Image? imgProgress;
    public AttackTypeDescription? AttackTypeDescription;
    public string Name = "";
    public string AnimationName = "";
    public Sprite? Icon;
    public string Describe = "";
    public int CurrentProgress;
    public bool Lack;
    public bool Active;
    public bool isYun;
    public bool BreakDefense;
    public int Damage;
    public float Speed;
    public int MaxProgress;

    /// <summary>The move's attack slot ("A1", "J3", ...): the detail panel's type label shows its skill area.</summary>
    public string AttackType = "";
    public BoundEvent onPointerClick = new();
    public BoundEvent onPointerEnter = new();
    public BoundEvent onPointerExit = new();

    protected override void Awake()
    {
        onPointerClick.owner = onPointerEnter.owner = onPointerExit.owner = this;
        // The shown catalogue's panel first; a hidden one only when none is shown.
        AttackTypeDescription ??= FindObjectOfType<AttackTypeDescription>() ?? FindObjectOfType<AttackTypeDescription>(true);
    }

    /// <summary>
    /// Draws the entry from its fields. Call it again after changing them, though a lock or
    /// progress bar hidden by completion is not brought back by lower progress alone.
    /// </summary>
    public void Inti()
    {
        if (dagame != null) dagame.text = Damage.ToString(CultureInfo.InvariantCulture);
        // Runs before the progress test on purpose: a complete move hides the lock again below, so
        // completion wins over Lack.
        if (Lack) Lock?.SetActive(true);
        // With 30 of 100 the bar fills to 0.3; the float cast keeps the division from truncating
        // to 0. An entry at 0 of 0 takes the other branch, so it shows as complete and nothing is
        // divided by zero.
        if (CurrentProgress < MaxProgress)
        {
            if (imgProgress != null) imgProgress.fillAmount = (float)CurrentProgress / MaxProgress;
        }
        else
        {
            imgProgress?.gameObject.SetActive(false);
            Lock?.SetActive(false);
            BgIcon?.SetActive(false);
            ActiveG?.SetActive(true);
        }
        if (MainIcon != null) MainIcon.sprite = Icon;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        MyPlayer.instance?.Play(AnimationName, 7);
        onPointerClick.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        DisplayInfo();
        onPointerEnter.Invoke();
    }

    /// <summary>
    /// Refreshes the panel with this same entry rather than clearing it, so the last entry pointed
    /// at stays displayed.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        DisplayInfo();
        onPointerExit.Invoke();
    }

    public void DisplayInfo()
    {
        if (AttackTypeDescription is not { } panel) return;
        panel.Name = Name;
        panel.Icon = Icon;
        panel.Describe = Describe;
        panel.CurrentProgress = CurrentProgress;
        panel.MaxProgress = MaxProgress;
        panel.isYun = isYun;
        panel.BreakDefense = BreakDefense;
        panel.Damage = Damage;
        panel.SpeedValue = Speed;
        // Each move shows its own area; an entry without a slot keeps the panel's.
        if (Enum.TryParse(AttackType, out ItemKind slot)) panel.attackType = SkillTreeManage.AreaWordOf(slot);
        panel.Display();
    }
}

/// <summary>The catalogue's detail panel with its animated bars.</summary>
public class AttackTypeDescription : Component
{
    public string Name = "";
    public Sprite? Icon;
    public string Describe = "";
    public int CurrentProgress;
    public int MaxProgress;
    public bool Lack;
    public bool isYun;
    public bool BreakDefense;
    public int Damage;
    public float SpeedValue;
    public float DamageValue;
    /// <summary>
    /// Holds the weapon word of the skill area, not the slot code: a slot parsed as J3 loses its
    /// digits and gives "剑", while A1 falls back to "空拳".
    /// </summary>
    public string attackType = "";
    public Text? NameText;
    public Text? DescribeText;
    public Text? DamageText;
    public Text? ProgressText;
    public Text? SpeedText;
    public Text? Type;
    public Text? LevelText;
    public Image? ItemIcon;
    public Image? BrakDefence;
    public Image? Yun;
    public Image? SpeedSlider;
    public Image? DamageSlider;
    public Image? ProgressSlider;
    /// <summary>
    /// The three slider values remember where each bar currently stands, so the next tween starts
    /// from there instead of from zero.
    /// </summary>
    public float SpeedsliderVule;
    public float DamageSliderVule;
    public float ProgressSliderVule;

    public void Display()
    {
        // Scales damage to a bar fraction with 50 as a full bar: 25 gives 0.5, and anything above
        // 50 gives more than 1.
        DamageValue = Damage / 50f;
        if (NameText != null) NameText.text = Name;
        if (ItemIcon != null) ItemIcon.sprite = Icon;
        if (DamageText != null) DamageText.text = Damage.ToString(CultureInfo.InvariantCulture);
        if (Type != null) Type.text = attackType;
        if (DescribeText != null) DescribeText.text = Describe;
        Yun?.gameObject.SetActive(isYun);
        BrakDefence?.gameObject.SetActive(BreakDefense);
        if (SpeedText != null) SpeedText.text = SpeedValue.ToString(CultureInfo.InvariantCulture);
        // No positive maximum counts as learned.
        float r = MaxProgress > 0 ? (float)CurrentProgress / MaxProgress : 1f;
        if (ProgressText != null) ProgressText.text = (r * 100f).ToString(CultureInfo.InvariantCulture);
        // The setter stores the value and fills the bar in one step, keeping the field and the
        // image equal throughout the tween. SpeedValue is used as the fraction directly, without
        // the scaling damage gets.
        TweenKit.To(() => SpeedsliderVule, v => Fill(SpeedSlider, SpeedsliderVule = v), SpeedValue, 0.2f);
        TweenKit.To(() => DamageSliderVule, v => Fill(DamageSlider, DamageSliderVule = v), DamageValue, 0.5f);
        // A learned move has its progress bar hidden and no tween started, so ProgressSliderVule
        // is not moved to 1 here. The next unfinished move shows the bar again before animating
        // it.
        if (r >= 1f)
        {
            ProgressSlider?.gameObject.SetActive(false);
            return;
        }
        ProgressSlider?.gameObject.SetActive(true);
        TweenKit.To(() => ProgressSliderVule, v => Fill(ProgressSlider, ProgressSliderVule = v), r, 0.5f);
    }

    private static void Fill(Image? bar, float value)
    {
        if (bar != null) bar.fillAmount = value;
    }
}
