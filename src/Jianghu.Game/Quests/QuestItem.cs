/*
 * Fills one row of the daily quest list and passes its button clicks on. The window reloads its
 * list with one index per quest, and SetData uses that index to pick the quest from the current
 * set, then reads its progress and claim from the local store. The row stores nothing itself:
 * claiming is done by the window, which reloads the list afterwards so that the rows show the new
 * state.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>One row of the daily quest window: the quest's text, reward, progress and its go and claim buttons.</summary>
public class QuestItem : UIBehaviour
{
    public Image? BG;
    public GameObject? ClaimedLabel;
    public Text? DescriptionText;
    public Text? ProgressText;
    public ProgressBar? ProgressBar;
    public Image? RewardIcon;
    public Text? RewardCountText;
    public GameObject? GoButton;
    public GameObject? ClaimButton;
    public Color ClaimedColor = new(0.55f, 0.55f, 0.55f, 1f);

    /// <summary>
    /// Null until SetData finds a quest, and again when the index is out of range or no set exists;
    /// the window then ignores the row's clicks.
    /// </summary>
    private QuestManager.Quest? _quest;

    /// <summary>Shows the quest at the options' position of the current set.</summary>
    public override void SetData(UIBehaviourOptions options)
    {
        base.SetData(options);
        QuestManager.Quest[]? quests = QuestManager.instance?.quests;
        _quest = quests != null && options.index >= 0 && options.index < quests.Length ? quests[options.index] : null;
        if (_quest == null) return;

        if (DescriptionText != null) DescriptionText.text = ChangeLanguage.GetChangeLanguage(_quest.description);
        if (RewardIcon != null && RewardCountText != null)
        {
            RewardIcon.sprite = _quest.rewards.icon;
            RewardCountText.text = _quest.rewards.count.ToString(CultureInfo.InvariantCulture);
        }
        int value = QuestManager.GetQuestValue(_quest.index);
        int target = _quest.maxValue;
        if (ProgressText != null && ProgressBar != null)
        {
            // The bar takes a whole percent, rounded down: 2 of 3 gives 66. Multiplying as long
            // keeps large counts from overflowing.
            ProgressText.text = value.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
            // A target of 0 or less is met from the start.
            ProgressBar.SetProgress(target <= 0 ? 100 : (int)((long)value * 100 / target));
        }
        if (GoButton != null && ClaimButton != null)
        {
            GoButton.SetActive(value != target);
            ClaimButton.SetActive(value >= target);
        }
        // Both outcomes are written, so a row filled again loses its earlier claimed look.
        bool claimed = QuestManager.IsQuestClaimed(_quest.index);
        if (ProgressBar != null) ProgressBar.gameObject.SetActive(!claimed);
        if (RewardIcon != null) RewardIcon.gameObject.SetActive(!claimed);
        if (RewardCountText != null) RewardCountText.gameObject.SetActive(!claimed);
        if (ClaimedLabel != null) ClaimedLabel.SetActive(claimed);
        if (BG != null) BG.color = claimed ? ClaimedColor : Color.white;
        // Must follow the progress check above, which would leave a claimed 5 of 5 quest its claim
        // button.
        if (claimed)
        {
            GoButton?.SetActive(false);
            ClaimButton?.SetActive(false);
        }
    }

    public QuestManager.Quest? GetQuest() => _quest;

    public void OnClickGoButton() => Up<QuestWindow>()?.GoQuest(this);

    public void OnClickClaimButton() => Up<QuestWindow>()?.ClaimQuest(this);
}
