using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The board kit's daily-rewards window: one reward a day, counted from a sign-up time kept in the preferences.
/// It shows what was claimed and gives nothing itself.
/// </summary>
public class DailyRewardsWindow : Component
{
    /// <summary>Preference key of the sign-up time, in the invariant round-trip form.</summary>
    public const string SignUpKey = "sign_up_time";

    /// <summary>Preference key prefix of a claimed day.</summary>
    public const string ClaimedKey = "reward_claimed_";

    public GameObject? ResultPanel;
    public Image? ResultIcon;
    public Text? ResultCount;
    public Button? ClaimButton;
    public RewardData[] rewards = [];
    public DailyRewardItem[] rewardItemComponents = [];

    protected override void Awake() => ResultPanel?.SetActive(false);

    public void Init() => ApplyValues();

    public void ApplyValues()
    {
        for (int i = 0; i < rewards.Length && i < rewardItemComponents.Length; i++) rewardItemComponents[i].SetData(rewards[i]);
        RefreshClaimButton();
    }

    public void RefreshClaimButton()
    {
        if (ClaimButton == null) return;
        DailyRewardItem? selected = DailyRewardItem.selectedItem;
        ClaimButton.interactable = selected != null && IsDailyRewardReadyToCollect(selected.day) && !IsDailyRewardClaimed(selected.day);
    }

    /// <summary>Whole days since the sign-up time; a first call stores now, an unreadable time counts from now.</summary>
    public static int GetDaysSinceSignUp()
    {
        DateTime now = WallClock.Now;
        string stored = PrefsStore.GetString(SignUpKey);
        if (string.IsNullOrEmpty(stored))
        {
            PrefsStore.SetString(SignUpKey, now.ToString("O", CultureInfo.InvariantCulture));
            return 0;
        }
        if (!DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime signUp)) return 0;
        return (int)Math.Floor((now - signUp).TotalDays);
    }

    public static bool IsDailyRewardReadyToCollect(int day) => GetDaysSinceSignUp() >= day;

    public static bool IsDailyRewardClaimed(int day) => PrefsStore.GetInt(ClaimedKey + day.ToString(CultureInfo.InvariantCulture)) == 1;

    public static void ClaimDailyReward(int day) => PrefsStore.SetInt(ClaimedKey + day.ToString(CultureInfo.InvariantCulture), 1);

    public void OnClickClaimButton()
    {
        if (DailyRewardItem.selectedItem is not { } selected || IsDailyRewardClaimed(selected.day)) return;
        ClaimDailyReward(selected.day);
        ShowResult(selected.day - 1);
        ApplyValues();
    }

    public void ShowResult(int index)
    {
        if (index < 0 || index >= rewards.Length) return;
        ShowResult(this, ResultPanel, ResultIcon, ResultCount, rewards[index].icon, rewards[index].count);
    }

    public void HideResult() => ResultPanel?.SetActive(false);

    /// <summary>The result display both kit windows share: icon, "x" and the count, the "clip" animation, hidden after 3.3 s.</summary>
    internal static void ShowResult(Component owner, GameObject? panel, Image? icon, Text? count, Sprite? sprite, int amount)
    {
        if (panel == null) return;
        panel.SetActive(true);
        icon?.sprite = sprite;
        count?.text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        panel.GetComponent<Animator>()?.Play("clip");
        owner.StartRoutine(HideLater(panel));
    }

    private static IEnumerator HideLater(GameObject panel)
    {
        yield return new WaitForSeconds(3.3f);
        if (panel != null) panel.SetActive(false);
    }
}
