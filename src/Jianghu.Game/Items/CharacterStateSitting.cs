using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.Packages.Effects;
using Jianghu.Engine.Packages.Inventory;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Quests;
using Jianghu.Game.UI;

namespace Jianghu.Game.Items;

/// <summary>
/// The character window: the player's levels, experience and gem counts, the fighting stats from the level and
/// the equipment, and the clothing view in which a worn piece is enhanced with the materials of its cost text.
/// </summary>
public class CharacterStateSitting : Component
{
    /// <summary>Gem items counted in the window: red, blue, green.</summary>
    public const int RedGem = 220;

    public const int BlueGem = 221;
    public const int GreenGem = 217;

    public Text? MoneyValue;
    public Text? MaxHealth;
    public Text? MaxStamina;
    public Text? AttackValue;
    public Text? DefenseValue;
    public Text? SpeedValue;
    public Text? StaminaValue;
    public Text? MakeLv;
    public Text? AttackLv;
    public Text? WeiWangLv;
    public Text? PlayerLv;
    public Text? CurrentExp;
    public Text? ToNextLvExp;
    public Component? ToolbarSelector;
    public Image? Sliderfg;
    public Transform? Cloth;
    public int ToolbarSelectorSave;
    public float sliderVule;
    public bool isStartAni;
    public BoundEvent onEnable = new();
    public BoundEvent onDisable = new();
    public int currentdamage;
    public int currentdefense;
    public int currentspeed;
    public int currentstamina;
    public int currentHP;
    public float CurrentStamina;

    /// <summary>The catalogue the enhancement tables are taken from.</summary>
    public ItemCatalog? ClothData;

    public Text? RedCoins;
    public Text? BlueCoins;
    public Text? GreenCoins;

    /// <summary>The item picker under the window: the bag's pieces that fit the submitted slot.</summary>
    public const string PickerPath = "属性/EquipmentWindow/ShooterMeleePickerWindow";

    protected override void Awake()
    {
        onEnable.owner = this;
        onDisable.owner = this;
    }

    protected override void OnEnable()
    {
        Application.targetFrameRate = 30;
        MyPlayer.instance?.Play("LandSoft", 0);
        Input()?.SetLockAllInput(true);
        onEnable.Invoke();
        OnOpenCharacters();
        UdateInfo();
        if (!string.IsNullOrEmpty(GameInfo.username) && transform.Find("属性/StatsVule/StatsVulue/PlayerName")?.GetComponent<Text>() is { } nameText)
            nameText.text = GameInfo.username;
        MyQuestHub.Instance?.HideHUD();
        UpdateCoins();
        UpdateValue();
    }

    protected override void OnDisable()
    {
        Application.targetFrameRate = 60;
        onDisable.Invoke();
        isStartAni = false;
        Input()?.SetLockAllInput(false);
    }

    /// <summary>
    /// The panel state (held by the window's <see cref="PanelWindow"/> while it is shown) and, unless the clothing
    /// area is open, blur and the saved tab.
    /// </summary>
    public void OnOpenCharacters()
    {
        if (MyUiContoller.instance?.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = 999;
        if (transform.Find("EquipMentArea_ClothSystem") is { gameObject.activeInHierarchy: true }) return;
        if (MyPlayer.instance is { } player)
        {
            player.postions = player.transform.position;
            player.TrueOnCameraBlur();
        }
        CurrentStamina = Character()?.GetMaxStamina() ?? 0;
        Invoke(nameof(SetSelect), 0.1f);
    }

    public void UdateInfo() => Invoke(nameof(UpdateUIText), 0.2f);

    /// <summary>The bag's gem totals.</summary>
    public void UpdateCoins()
    {
        InventoryManager? bag = Bag();
        Set(RedCoins, bag?.GetAllAmount(RedGem) ?? 0);
        Set(BlueCoins, bag?.GetAllAmount(BlueGem) ?? 0);
        Set(GreenCoins, bag?.GetAllAmount(GreenGem) ?? 0);
    }

    public void SetFist() => isStartAni = true;

    public void PlayShuxingAnimation()
    {
        if (isStartAni) GetComponent<Jianghu.Engine.Animation.Animator>()?.Play("CharacterStateShuxing", 0);
    }

    public void SetSelect() => ToolbarSelector?.GetType().GetMethod("Select", [typeof(int)])?.Invoke(ToolbarSelector, [ToolbarSelectorSave]);

    /// <summary>Recomputes the stats 1 s later (bound to equipment changes).</summary>
    public void UpdateValue() => Invoke(nameof(chenValue), 1f);

    /// <summary>The stats: the overall level plus every equipped item's, HP from 200; changed values flash.</summary>
    public void chenValue()
    {
        if (Character() is not { } c) return;
        int damage = c.currentLv, defense = c.currentLv, speed = c.currentLv, stamina = c.currentLv, hp = 200;
        foreach (EquipSlotView slot in c.MeleeArea)
        {
            if (slot.Record() is not { } item) continue;
            damage += item.Damage;
            defense += item.Defense;
            speed += item.Speed;
            stamina += item.Stamina;
            hp += item.MaxHealth;
        }
        (currentdamage, currentdefense, currentspeed, currentstamina, currentHP) = (damage, defense, speed, stamina, hp);
        c.olddamage = Flash(AttackValue, c.olddamage, damage);
        c.olddefense = Flash(DefenseValue, c.olddefense, defense);
        c.oldMaxHp = Flash(MaxHealth, c.oldMaxHp, hp);
        c.oldspeed = speed;
        c.oldstamina = stamina;
        UpdateUIText();
    }

    /// <summary>Writes every label, tweens the experience bar and sets the player's maximum health.</summary>
    public void UpdateUIText()
    {
        if (Character() is not { } c) return;
        Set(CurrentExp, c.GetExp());
        Set(ToNextLvExp, c.expToNextLevel);
        Set(PlayerLv, c.currentLv);
        Set(MaxHealth, c.oldMaxHp);
        Set(MaxStamina, c.GetMaxStamina());
        Set(AttackValue, c.GetDmageValue());
        Set(DefenseValue, c.olddefense);
        Set(SpeedValue, c.oldspeed);
        Set(StaminaValue, c.oldstamina);
        Set(MakeLv, c.currentClvLevel);
        Set(AttackLv, c.currentFlvLevel);
        Set(WeiWangLv, c.currentWlvLevel);
        if (Sliderfg != null)
        {
            Image bar = Sliderfg;
            int span = c.expToNextLevel - c.expToBackLevel;
            float to = span == 0 ? 0f : (float)(c.currentExp - c.expToBackLevel) / span;
            sliderVule = bar.fillAmount;
            TweenKit.To(() => sliderVule, v => { sliderVule = v; bar.fillAmount = v; }, to, 1f).SetUpdate(true);
        }
        c.SetMaxValue();
    }

    /// <summary>Closes the window.</summary>
    public void OnCloseCharactrsStats()
    {
        if (MyUiContoller.instance?.GetComponent<Canvas>() is { } canvas) canvas.sortingOrder = 0;
        MyPlayer.instance?.TrueOffCameraBlur();
        GetComponent<Jianghu.Engine.Animation.Animator>()?.Play("CharacterStatsAniRever", 0);
        Invoke(nameof(DestroyThisGameObject), 0.15f);
        MyQuestHub.Instance?.ShowHUD();
    }

    /// <summary>Hides the window (which gives the game view back); it stays for the next opening.</summary>
    public void DestroyThisGameObject()
    {
        if (GetComponent<PanelWindow>() is { } panel) panel.Close();
        else gameObject.SetActive(false);
    }

    /// <summary>The worn piece of a clothing slot: 1 "DefenceItemSlot", 2 "yaodaiItem", other "SpeedItemSlot".</summary>
    public static string SlotName(int type) => type switch { 1 => "DefenceItemSlot", 2 => "yaodaiItem", _ => "SpeedItemSlot" };

    /// <summary>Shows one clothing slot: its piece, level, next damage and defence and the cost of the next level.</summary>
    public void ClothView(int type)
    {
        if (Cloth == null) return;
        EquipSlotView? slot = ClothSlot(type);
        if (slot.Record() is not { } item)
        {
            Cloth.gameObject.SetActive(false);
            OpenPicker(slot);
            return;
        }
        Picker()?.gameObject.SetActive(false);
        if (ClothData?.GetById(item.id) is { } tables)
        {
            item.LevelDamge = new List<int>(tables.LevelDamge);
            item.LevelDefense = new List<int>(tables.LevelDefense);
            item.NextId = tables.NextId;
            item.qianghua = new List<string>(tables.qianghua);
        }
        if (Cloth.Find("Button (1)")?.GetComponent<Button>() is { } change)
        {
            change.onClick.RemoveAllListeners();
            change.onClick.AddListener(() => OpenPicker(slot));
            change.onClick.AddListener(() => Cloth.gameObject.SetActive(false));
        }
        int level = LevelOf(item);
        if (Cloth.Find("CurrentItem/background/icon")?.GetComponent<Image>() is { } icon) icon.sprite = item.icon;
        string shownName = Bag()?.itemListData?.GetById(item.id)?.name ?? item.name;
        if (Cloth.Find("CurrentItem/name")?.GetComponent<Text>() is { } nameText)
            nameText.text = ChangeLanguage.GetChangeLanguage(shownName) + " +" + level.ToString(CultureInfo.InvariantCulture);
        Line("CurrentItem/MiaoSu/Attack", item.LevelDamge, level);
        Line("CurrentItem/MiaoSu/Defense", item.LevelDefense, level);
        Costs(item, type, level);
        Cloth.gameObject.SetActive(true);
    }

    /// <summary>One enhancement of the worn piece: level up, the level tables' damage and defence, the cost paid, one upload.</summary>
    public void QiangHua(ItemRecord item, int type)
    {
        InventoryManager? bag = Bag();
        if (bag == null) return;
        int level = LevelOf(item);
        if (level >= item.qianghua.Count || ParseCost(item.qianghua[level]) is not { } cost || !Affordable(bag, cost)) return;
        Effects();
        if (item.GetItemAttribute(ItemStatKind.Level) is { } stat) stat.value += 1;
        else item.attributes.Add(new ItemStat { name = ItemStatKind.Level, value = 1 });
        int next = level + 1;
        if (item.LevelDamge.Count > 0 && next < item.LevelDamge.Count) item.Damage = item.LevelDamge[next];
        if (item.LevelDefense.Count > 0 && next < item.LevelDefense.Count) item.Defense = item.LevelDefense[next];
        var touched = new List<ItemRecord>();
        foreach ((int id, int amount) in cost) Pay(bag, id, amount, touched);
        UpdateCoins();
        UpdateValue();
        item.status = ItemSyncStatus.Kept;
        touched.Add(item);
        if (bag._save is { } loader) StartRoutine(loader.SaveItems(touched.ToArray()));
        ClothView(type);
    }

    /// <summary>Closes the item picker without a choice (its close button).</summary>
    public void ClosePicker() => Picker()?.gameObject.SetActive(false);

    /// <summary>Shows the view of the clothing slot equipped last, through its button of the view buttons.</summary>
    public void ChangeItem()
    {
        if (ClothSlot(1)?.GetComponentInParent<EquipSlotGroup>(true) is not { } group) return;
        int k = group.indexOfEquippedItem;
        if (k < 0 || k >= group.equipSlots.Count || group.equipSlots[k] == null) return;
        // The view buttons by the slot they show: defence, belt, speed.
        string? button = group.equipSlots[k].name switch
        {
            "DefenceItemSlot" => "ButtonView/Button (1)",
            "yaodaiItem" => "ButtonView/Button (3)",
            "SpeedItemSlot" => "ButtonView/Button (2)",
            _ => null,
        };
        if (button != null && Cloth?.parent?.parent?.Find(button)?.GetComponent<Button>() is { } b) b.onClick.Invoke();
    }

    /// <summary>The delayed flash of an enhancement: a red flash over the player and the "Deth" sound a second later.</summary>
    public void PlayUiEff() => StartRoutine(UiEff());

    /// <summary>A cost text read as (id, amount) pairs in order, equal ids merged; null when it cannot be read.</summary>
    public static List<(int Id, int Amount)>? ParseCost(string text)
    {
        var cost = new List<(int Id, int Amount)>();
        if (string.IsNullOrWhiteSpace(text)) return null;
        foreach (string entry in text.Split(','))
        {
            string[] pair = entry.Split(':');
            if (pair.Length != 2 || !int.TryParse(pair[0], NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                || !int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out int amount))
            {
                Debug.LogWarning($"cost \"{text}\" cannot be read, the enhancement is not offered");
                return null;
            }
            int at = cost.FindIndex(c => c.Id == id);
            if (at >= 0) cost[at] = (id, cost[at].Amount + amount);
            else cost.Add((id, amount));
        }
        return cost;
    }

    /// <summary>
    /// Takes <paramref name="amount"/> units of an item from the bag, walking its stacks from the last: stacks
    /// that hold less go whole, the first that holds enough gives the rest. Touched stacks are collected.
    /// </summary>
    public static void Pay(InventoryManager bag, int id, int amount, List<ItemRecord> touched)
    {
        List<ItemRecord> stacks = bag.items.Where(i => i.id == id).ToList();
        if (stacks.Count == 0) return;
        int need = amount;
        for (int k = stacks.Count - 1; k >= 0 && need > 0; k--)
        {
            ItemRecord stack = stacks[k];
            int taken = stacks.Count == 1 || stack.amount >= need ? need : stack.amount;
            stack.amount -= taken;
            need -= taken;
            touched.Add(stack);
            if (stack.amount >= 1)
            {
                stack.status = ItemSyncStatus.Kept;
                continue;
            }
            stack.status = ItemSyncStatus.Removed;
            bag.RemoveSpent(stack, taken);
        }
    }

    // The level-up burst above the player, its sound, the training move and the delayed flash.
    private void Effects()
    {
        MyPlayer? player = MyPlayer.instance;
        if (player != null)
        {
            if (Resources.Load<ObjectTemplate>("Particle/LevelUp") is { } burst)
            {
                GameObject fx = Instantiate(burst, player.transform);
                fx.transform.position = player.transform.position + new System.Numerics.Vector3(0f, 1f, 0f);
            }
            CombatSounds.Play("levelUp", player.gameObject);
            player.Play("PunchComboXiulian", 4);
        }
        PlayUiEff();
    }

    private IEnumerator<object?> UiEff()
    {
        // Real seconds: the open window may hold game time.
        yield return new WaitForSecondsRealtime(1f);
        if (MyPlayer.instance is not { } player) yield break;
        player.GetComponent<OutlineHighlighter>()?.HitFlash(Color.red, 0.5f, 2f);
        CombatSounds.Play("Deth", player.gameObject);
    }

    private void Costs(ItemRecord item, int type, int level)
    {
        Transform? list = Cloth!.Find("CurrentItem/qianghua");
        Button? enhance = Cloth.Find("Button")?.GetComponent<Button>();
        if (list == null || enhance == null) return;
        for (int i = list.childCount - 1; i >= 1; i--) Destroy(list.GetChild(i).gameObject);
        Transform? row = list.childCount > 0 ? list.GetChild(0) : null;
        enhance.onClick.RemoveAllListeners();
        bool affordable = false;
        List<(int Id, int Amount)>? cost = level < item.qianghua.Count ? ParseCost(item.qianghua[level]) : null;
        if (level < item.qianghua.Count && cost == null)
        {
            // An unreadable cost is never affordable.
            list.GetComponent<LocalizedLabel>()?.SetTerm("强化消耗");
        }
        else if (cost != null && row != null)
        {
            affordable = true;
            InventoryManager? bag = Bag();
            foreach ((int id, int need) in cost)
            {
                GameObject line = Instantiate(row.gameObject, list);
                if (line.transform.Find("icon")?.GetComponent<Image>() is { } icon) icon.sprite = bag?.itemListData?.GetById(id)?.icon;
                int have = bag?.GetAllAmount(id) ?? 0;
                string haveText = have.ToString(CultureInfo.InvariantCulture), needText = need.ToString(CultureInfo.InvariantCulture);
                if (line.transform.Find("name")?.GetComponent<Text>() is { } text)
                    text.text = have < need ? haveText + "/<color=red>" + needText + "</color>" : haveText + "/" + needText;
                if (have < need) affordable = false;
                line.SetActive(true);
            }
            list.GetComponent<LocalizedLabel>()?.SetTerm("强化消耗");
            enhance.onClick.AddListener(() => QiangHua(item, type));
        }
        else
        {
            list.GetComponent<LocalizedLabel>()?.SetTerm("已是最大强化");
        }
        enhance.interactable = affordable;
        Cloth.Find("Button/effect")?.gameObject.SetActive(affordable);
        if (Cloth.Find("Button/name")?.GetComponent<Text>() is { } label) label.color = label.color with { a = affordable ? 1f : 0.3f };
    }

    private void Line(string path, List<int> table, int level)
    {
        Transform? line = Cloth!.Find(path);
        if (line == null) return;
        bool shown = table.Count > 0 && level < table.Count;
        line.gameObject.SetActive(shown);
        if (shown && line.Find("text")?.GetComponent<Text>() is { } text) text.text = "+" + table[level].ToString(CultureInfo.InvariantCulture);
    }

    private static bool Affordable(InventoryManager bag, List<(int Id, int Amount)> cost) => cost.All(c => bag.GetAllAmount(c.Id) >= c.Amount);

    private static int LevelOf(ItemRecord item) => item.GetItemAttribute(ItemStatKind.Level)?.value ?? 0;

    private ItemListWindow? Picker() => transform.Find(PickerPath)?.GetComponent<ItemListWindow>();

    // Selects the slot on its area (the bag's, hidden while this window is open) and lists the bag's pieces it takes.
    private void OpenPicker(EquipSlotView? slot)
    {
        if (Picker() is not { } picker) return;
        picker.onSubmitSlot -= OnPicked;
        picker.onSubmitSlot += OnPicked;
        if (slot?.GetComponentInParent<EquipSlotGroup>(true) is { } group) group.SubmitSlot(slot);
        picker.supportedItems = slot != null ? [.. slot.itemType] : [];
        picker.itemManager = Bag();
        if (picker.gameObject.activeSelf) picker.Refresh();
        else picker.gameObject.SetActive(true);
    }

    // A piece picked from the list goes into the selected slot and its view comes back.
    private void OnPicked(ItemSlotView picked)
    {
        if (picked.item is not ItemRecord item || ClothSlot(1)?.GetComponentInParent<EquipSlotGroup>(true) is not { currentSelectedSlot: { } slot } group) return;
        int k = group.equipSlots.IndexOf(slot);
        if (k < 0 || !group.PickItemToEquipSlot(k, item, autoEquip: true)) return;
        Picker()?.gameObject.SetActive(false);
        Bag()?.UpdateInventory();
        UpdateValue();
        ChangeItem();
    }

    private EquipSlotView? ClothSlot(int type)
    {
        vLoadInventoryItemsExample? loader = Bag()?._save;
        if (loader == null || loader.areas.Count < 2 || loader.areas[1] == null || loader.areas[1].transform.childCount == 0) return null;
        return loader.areas[1].transform.GetChild(0).Find(SlotName(type))?.GetComponent<EquipSlotView>();
    }

    // A changed value flashes green (larger) or red (smaller), grows to 3 and back, then turns white.
    private static int Flash(Text? label, int kept, int now)
    {
        if (label == null || kept == now) return now;
        label.color = Color.white;
        label.transform.localScale = System.Numerics.Vector3.One;
        label.DOColor(now > kept ? Color.green : Color.red, 0.001f).SetUpdate(true).OnComplete(() =>
            label.transform.DOScale(3f, 0.25f).SetUpdate(true).OnComplete(() =>
                label.transform.DOScale(1f, 0.25f).SetUpdate(true).OnComplete(() => label.DOColor(Color.white, 0.001f).SetUpdate(true))));
        return now;
    }

    private static void Set(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    private static MyCharacter? Character() => MyCharacter.instance;

    private static InventoryManager? Bag() => MyCharacter.instance?.vItemManager ?? MyPlayer.instance?.GetComponent<InventoryManager>();

    private static AvatarInput? Input() => MyPlayer.instance?.GetComponent<AvatarInput>();
}
