using System.Globalization;
using Jianghu.Engine.Audio;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Dialogue;
using Jianghu.Engine.Packages.Sky;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Items;

namespace Jianghu.Game.UI;

/// <summary>One destination's travel window: its lock, its fare in copper coins and the ride.</summary>
public sealed class Win_MapLock : Component
{
    public Text? LockText;

    /// <summary>The travel button; its price label is "Image/Text (1)".</summary>
    public GameObject? Btn_Go;

    /// <summary>The fare in copper coins.</summary>
    public int Coing;

    /// <summary>The story flag that unlocks the destination.</summary>
    public string QuestName = "";

    public string SceneName = "";

    public BoundEvent OnEnableEvent = new();

    /// <summary>Where the player marker travels to on the map.</summary>
    public Transform? target;

    protected override void Awake() => OnEnableEvent.owner = this;

    protected override void OnEnable()
    {
        SetMapLock();
        Text? price = Btn_Go != null ? Btn_Go.transform.Find("Image/Text (1)")?.GetComponent<Text>() : null;
        if (price != null) price.text = "-" + Coing.ToString(CultureInfo.InvariantCulture);
        OnEnableEvent.Invoke();
    }

    public void SetMapLock()
    {
        if (SceneManager.GetActiveScene().name == SceneName)
        {
            ShowLock("您正在此地图");
        }
        else if (QuestStateLog.GetQuestState(QuestName) == QuestState.Success)
        {
            LockText?.gameObject.SetActive(false);
            Btn_Go?.SetActive(true);
        }
        else
        {
            ShowLock("此地图尚未解锁");
        }
    }

    /// <summary>
    /// Pays the fare and starts the ride. The coins are taken only when the ride can start (a sky to move the clock
    /// on and the scene-change entry on the map), so a ride that cannot start costs nothing.
    /// </summary>
    public void Go()
    {
        MyMiniMapManager? map = GetComponentInParent<MyMiniMapManager>();
        InventoryManager? bag = MyCharacter.instance?.vItemManager;
        if (bag == null || bag.GetAllAmount(TopMenuCingShow.CopperCoinId) < Coing)
        {
            TooFewCoins(map);
            return;
        }
        AsyncLoading_SceneName? entry = GetComponentInParent<AsyncLoading_SceneName>();
        if (entry == null || DaySky.Current == null)
        {
            Debug.LogWarning($"{name}: no sky or scene-change entry, the ride to {SceneName} does not start and costs nothing");
            return;
        }
        RemoveCoins(bag, Coing);
        DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("消耗铜币") + Coing.ToString(CultureInfo.InvariantCulture));
        entry.SetSceneName(SceneName);
        map?.transform.Find("Lock")?.gameObject.SetActive(true);
        Button? go = Btn_Go != null ? Btn_Go.GetComponent<Button>() : null;
        if (go != null) go.interactable = false;
        if (target != null) map?.MovePlayerIcon(target.position.X, target.position.Y, target.position.Z);
        Btn_Go?.transform.DOShakePosition(0.2f, 1f, 10);
        AudioHub.PlayAt("BookOpen", transform.position);
        map?.GetCion();
    }

    private void TooFewCoins(MyMiniMapManager? map)
    {
        map?.Coins?.DOShakePosition(0.3f, new System.Numerics.Vector3(101f, 0f, 0f), 10);
        map?.PnalAddCon?.gameObject.SetActive(true);
        AudioHub.Play("btn-warning");
        DialogueHub.ShowAlert(ChangeLanguage.GetChangeLanguage("铜币不够"));
        Btn_Go?.transform.DOShakePosition(0.2f, 2f, 1);
    }

    private void ShowLock(string text)
    {
        if (LockText != null)
        {
            LockText.gameObject.SetActive(true);
            LockText.text = ChangeLanguage.GetChangeLanguage(text);
        }
        Btn_Go?.SetActive(false);
    }

    // Takes the fare from the coin stacks in bag order; each emptied stack leaves the bag.
    private static void RemoveCoins(InventoryManager bag, int amount)
    {
        foreach (ItemRecord stack in bag.items.Where(i => i.id == TopMenuCingShow.CopperCoinId).ToArray())
        {
            if (amount <= 0) break;
            int take = Math.Min(amount, stack.amount);
            bag.DestroyItem(stack, take);
            amount -= take;
        }
    }
}
