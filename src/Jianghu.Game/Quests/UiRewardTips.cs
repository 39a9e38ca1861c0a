using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;

namespace Jianghu.Game.Quests;

/// <summary>The reward tips popup: one award slot per received reward, closed with an animation.</summary>
public class UiRewardTips : Component
{
    /// <summary>The awards to show; after <see cref="Instance"/>, the slots made for them.</summary>
    public List<UI_AwardSlot> AwardSlotList = new();

    public UI_AwardSlot? slotPrefab;
    public Transform? preat;
    public Animator? ani;

    private readonly HashSet<UI_AwardSlot> _made = [];

    protected override void Awake() => ani = GetComponent<Animator>();

    /// <summary>Lays out one slot per award of <see cref="AwardSlotList"/>.</summary>
    public void Instance()
    {
        if (slotPrefab == null) return;
        for (int i = 0; i < AwardSlotList.Count; i++)
        {
            UI_AwardSlot entry = AwardSlotList[i];
            UI_AwardSlot slot = Instantiate(slotPrefab);
            slot.Name = entry.Name;
            slot.amount = entry.amount;
            slot.IconSprite = entry.IconSprite;
            slot.transform.SetParent(preat, false);
            slot.transform.localPosition = Vector3.Zero;
            slot.transform.localRotation = Quaternion.Identity;
            slot.transform.localScale = Vector3.One;
            AwardSlotList[i] = slot;
            _made.Add(slot);
            slot.gameObject.SetActive(true);
            slot.DisplsyInfo();
        }
    }

    /// <summary>Plays the closing animation, then removes the shown slots and hides the popup.</summary>
    public void OnClose()
    {
        ani?.Play("UI-RewardTipsRevet");
        Invoke(nameof(FinishClose), 1f);
    }

    public void FinishClose()
    {
        foreach (UI_AwardSlot slot in AwardSlotList)
        {
            // A caller's plain record was never laid out and has no object of its own.
            if (slot != null && _made.Contains(slot) && slot.gameObject.activeSelf) Destroy(slot.gameObject);
        }
        _made.Clear();
        gameObject.SetActive(false);
    }
}
