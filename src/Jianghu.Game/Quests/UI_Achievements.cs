/*
 * Turns saved or downloaded progress into a list of achievement rows, filtered by category tabs.
 * Each showing finds the definitions and the row container, hides the container's children, then
 * either passes the local save straight to InitUI or starts a server request that carries this
 * object along. Rows are matched to definitions purely by position, so InitUI and
 * ShowTypeAchievements both depend on child 0 staying the template and on the order of so.
 */
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.Quests;

/// <summary>
/// The achievements window: one row per definition with its picture, title, progress, completed mark and reward
/// icons, one category at a time. It asks for the progress afresh every time it is shown.
/// </summary>
public class UI_Achievements : Component
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 0.3f);
    private static readonly Color Started = new(1f, 0.79f, 0f, 1f);
    private static readonly Color StartedIcon = new(0.72f, 0.72f, 0.72f, 1f);
    private static readonly Color Done = new(0.5f, 0.5f, 0.5f, 0.7f);

    /// <summary>The definitions; the progress singleton's when unset.</summary>
    public AchievementsSo[]? so;

    /// <summary>The rows' parent: child 0 is the row template, row k shows definition k - 1.</summary>
    public Transform? iconParent;

    public string fileName = PlayerAchievementsData.LocalKey;

    protected override void OnEnable()
    {
        if (so == null || so.Length == 0) so = PlayerAchievementsData.instance?.so;
        // Fallback for an unassigned container: the first child of the first child of the panel's
        // second child. The counts are checked on the way down, so another layout leaves it null
        // and the method returns below.
        if (iconParent == null && transform.childCount > 1 && transform.GetChild(1).childCount > 0 && transform.GetChild(1).GetChild(0).childCount > 0)
            iconParent = transform.GetChild(1).GetChild(0).GetChild(0);
        if (so == null || iconParent == null) return;
        // Hides the template too, and rows from an earlier showing, so old progress is not seen
        // while a request runs.
        for (int i = 0; i < iconParent.childCount; i++) iconParent.GetChild(i).gameObject.SetActive(false);

        if (PlayerAchievementsData.LocalMode)
        {
            if (MiniSave.HasKey(fileName)) InitUI(MiniSave.Load<Achievements_Server[]>(fileName));
        }
        else if (PlayerAchievementsData.LoggedIn)
        {
            StartRoutine(ServerManager.Instance.WWWLoad("/achieve/info", gameObject, WWWInputType.Achievements));
        }

        if (transform.Find("LeftPanel") is { childCount: > 0 } tabs)
        {
            for (int k = 0; k < tabs.childCount; k++)
            {
                if (tabs.GetChild(k).GetComponent<Button>() is not { } button) continue;
                // The lambda needs its own copy: k is shared by all passes, so every tab would
                // otherwise ask for category tabs.childCount.
                int type = k;
                // Runs at each showing, so listeners would pile up without the clearing.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => ShowTypeAchievements(type));
            }
        }
    }

    /// <summary>Lays out one row per definition from the progress entries; rows are reused between showings.</summary>
    public void InitUI(Achievements_Server[]? stored)
    {
        if (so == null || iconParent == null || iconParent.childCount == 0) return;
        List<Achievements_Server> entries = stored == null ? [] : [.. stored];
        Transform template = iconParent.GetChild(0);
        for (int i = 0; i < so.Length; i++)
        {
            AchievementsSo definition = so[i];
            // With a template, two old rows and four definitions, i = 0 and 1 reuse children 1 and
            // 2, while i = 2 and 3 clone the template.
            Transform row = i + 1 < iconParent.childCount ? iconParent.GetChild(i + 1) : Instantiate(template.gameObject, iconParent).transform;
            Image? icon = row.GetChild(0).GetComponent<Image>();
            Text? progress = row.GetChild(1).GetChild(0).GetComponent<Text>();
            Transform titleObject = row.GetChild(2);
            Text? title = titleObject.GetComponent<Text>();
            if (icon != null) icon.sprite = definition.icon;
            if (title != null)
            {
                title.text = definition.title;
                LocalizedLabel label = titleObject.GetComponent<LocalizedLabel>() ?? titleObject.gameObject.AddComponent<LocalizedLabel>();
                label.SetTerm(definition.title);
            }
            progress?.text = "0/?";
            Transform rewards = row.GetChild(7);
            for (int j = 0; j < definition.items.Length && j < rewards.childCount; j++)
            {
                Transform slot = rewards.GetChild(j);
                if (slot.childCount > 0 && slot.GetChild(0).GetComponent<Image>() is { } itemIcon)
                    itemIcon.sprite = MyCharacter.instance?.vItemManager?.itemListData?.GetById(definition.items[j].itemId)?.icon;
                slot.gameObject.SetActive(true);
            }
            // A reused row may still carry colours from its last showing, so grey is set before
            // any entry is applied.
            progress?.color = Grey;
            title?.color = Grey;
            icon?.color = Grey;
            // The first entry with the definition's id wins and null entries are skipped; an
            // amount of 3 against a target of 10 reads 3/10.
            if (entries.Find(e => e != null && e.aid == definition.AchievementID) is { } entry)
            {
                row.GetChild(3).gameObject.SetActive(entry.complete > 0);
                if (entry.amount > 0)
                {
                    progress?.color = Started;
                    progress?.text = entry.amount.ToString(CultureInfo.InvariantCulture) + "/" + definition.targetNumber.ToString(CultureInfo.InvariantCulture);
                    icon?.color = StartedIcon;
                    title?.color = Color.white;
                }
                // Comes after the started colours so that it wins, and it dims only the progress
                // text.
                if (entry.complete > 0) progress?.color = Done;
            }
            row.gameObject.SetActive(definition.type == 0);
        }
    }

    /// <summary>Shows the rows of one category.</summary>
    public void ShowTypeAchievements(int type)
    {
        if (so == null || iconParent == null || iconParent.childCount < 2) return;
        for (int k = 1; k < iconParent.childCount; k++)
        {
            // Child k belongs to definition k - 1; a row past the end of so is hidden.
            iconParent.GetChild(k).gameObject.SetActive(k - 1 < so.Length && so[k - 1].type == type);
        }
    }
}
