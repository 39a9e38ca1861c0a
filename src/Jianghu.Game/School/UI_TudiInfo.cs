/*
 * Fetches the apprentices' roster, lays it out as icons and fills a detail card for the clicked
 * one. Enabling the window starts Init, which resets the icons, waits for the server, then wires
 * each icon through SetIconInfo. A click runs ShowPanel and then SelectTudiIcon, which acts only
 * in picker mode and keeps its picks and free places in the parent UI_WuGuan. Orders on the card
 * go to the live MyTudi found by tId, and the shown record is kept in step with that apprentice's
 * own saveData.
 */
using System.Collections;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Core;
using Jianghu.Game.Online;

namespace Jianghu.Game.School;

/// <summary>
/// The apprentices window: the server's roster as icons and the selected one's card (level, health, damage, skill
/// bars, weapon slot, train and follow orders at the home school). With <see cref="isChoose"/> it is the picker of
/// the hall challenge panel, where the icons pick the apprentices who take part, up to the level's places.
/// </summary>
public class UI_TudiInfo : Component
{
    public const string IconPath = "UI/ItemsTudi";

    /// <summary>
    /// Nothing in this class fills it: Init passes its gameObject to the load and reads the array
    /// once that routine has ended.
    /// </summary>
    public TudiSaveData[] datas = [];

    /// <summary>Total time of the icon reveal, in seconds.</summary>
    public float time = 0.01f;

    public Transform? tudisIcon;
    public Transform? tudiInfo;
    public bool isChoose;
    /// <summary>
    /// Picker mode only: tudiMaxNum counts the places still free, and tudiList holds the picks with
    /// the oldest first.
    /// </summary>
    public UI_WuGuan? wg;
    /// <summary>
    /// The icon now highlighted outside picker mode, kept so that its mark can be cleared when
    /// another is chosen.
    /// </summary>
    public Transform? selectTf;

    /// <summary>Row r holds the stats of level r + 1.</summary>
    public MyTudiLevelDataSo[] dataSo = [];

    private TudiSaveData? _shown;

    protected override void OnEnable() => StartRoutine(Init());

    /// <summary>The opening: icons reset, the roster fetched, then the icons revealed one by one.</summary>
    public IEnumerator Init()
    {
        // The icons outlive one opening, so marks, locks and disabled buttons from the last use
        // are cleared before the new roster arrives.
        Transform? icons = Icons();
        if (icons != null)
        {
            for (int i = 0; i < icons.childCount; i++)
            {
                Transform icon = icons.GetChild(i);
                icon.gameObject.SetActive(false);
                icon.Find("SelectIcon")?.gameObject.SetActive(false);
                icon.Find("Lock")?.gameObject.SetActive(false);
                if (icon.GetComponent<Button>() is { } button) button.interactable = true;
            }
        }
        ShowDetail(false);
        if (isChoose)
        {
            HideOtherButton();
            wg = GetComponentInParent<UI_WuGuan>(true);
        }
        // The rest must wait for this routine, because datas may still be empty or hold the
        // previous roster before it ends.
        yield return StartRoutine(ServerManager.Instance.WWWLoad(TudiSaveOrLoad.InfoPath, gameObject, WWWInputType.UI_TudiInfo_Load));
        // Without records the icons and the card stay hidden. This also keeps the division by
        // datas.Length and the read of datas[0] below valid.
        if (datas == null || datas.Length == 0) yield break;
        icons = Icons();
        ObjectTemplate? template = Resources.Load<ObjectTemplate>(IconPath);
        var made = new List<Transform>();
        for (int i = 0; i < datas.Length; i++)
        {
            // Existing children are reused first and missing ones are created. With 3 icons and 5
            // records, records 0 to 2 take the existing icons and 3 and 4 get new ones, which the
            // next opening finds as children.
            Transform? icon = icons != null && i < icons.childCount ? icons.GetChild(i) : null;
            if (icon == null)
            {
                // Without a template the remaining records get no icon; those already prepared are
                // still revealed.
                if (template == null) break;
                icon = Instantiate(template, icons ?? transform).transform;
            }
            if (icon.GetComponent<Button>() is { } button) button.interactable = false;
            icon.gameObject.SetActive(false);
            SetIconInfo(icon, datas[i]);
            made.Add(icon);
        }
        foreach (Transform icon in made)
        {
            if (icon.GetComponent<Button>() is { } button) button.interactable = true;
            icon.gameObject.SetActive(true);
            // The total time is shared among the records: 0.01 s over 5 records asks for 0.002 s
            // after each icon.
            yield return new WaitForSeconds(time / datas.Length);
        }
        // The picker leaves the card hidden until an icon is clicked.
        if (isChoose) yield break;
        // A null icon fills the card for the first record without moving the highlight.
        ShowPanel(datas[0], null);
        ShowDetail(true);
    }

    /// <summary>Fills one icon and wires its click.</summary>
    public void SetIconInfo(Transform icon, TudiSaveData record)
    {
        Button? button = icon.GetComponent<Button>();
        // Icons are reused between openings; without this a click would also run the handler of
        // the record shown there before.
        button?.onClick.RemoveAllListeners();
        // The first child's name carries the record's id, and IconOf finds the icon by it.
        // Renaming that child breaks the lookup.
        if (icon.childCount > 0) icon.GetChild(0).name = record.tId.ToString(CultureInfo.InvariantCulture);
        SetText(icon.Find("Name"), record.name);
        string lv = "LV" + Level(record).ToString(CultureInfo.InvariantCulture);
        SetText(icon.Find("Lv"), lv);
        Debug.Log(lv);
        // The bar treats 100 experience as full, so 25 fills a quarter.
        if (icon.Find("SliderValue")?.GetComponent<Image>() is { } bar) bar.fillAmount = record.tudiExp / 100f;
        button?.onClick.AddListener(() =>
        {
            // The order matters in picker mode: the card is filled first, then SelectTudiIcon
            // decides whether it is shown or, on an unpick, hidden.
            ShowPanel(record, icon);
            SelectTudiIcon(icon, record);
        });
    }

    /// <summary>The shown level: the fist, sword, dagger and staff levels over 3, truncated.</summary>
    public static int Level(TudiSaveData record) => (record.punchlv + record.swordlv + record.knifelv + record.gunlv) / 3;

    /// <summary>Fills the detail card with a record; the orders act on the live apprentice at the home school.</summary>
    public void ShowPanel(TudiSaveData record, Transform? icon)
    {
        _shown = record;
        // Integer division drops the remainder: four skills at 1 give 4 / 3 = 1, and levels 2, 2,
        // 2, 1 give 7 / 3 = 2.
        int lv = Level(record);
        Debug.Log("LV" + lv.ToString(CultureInfo.InvariantCulture));
        if (!isChoose && icon != null)
        {
            selectTf?.Find("SelectIcon")?.gameObject.SetActive(false);
            selectTf = icon;
            icon.Find("SelectIcon")?.gameObject.SetActive(true);
        }
        // Child 0 is the card with the name, bars and buttons; the later children are labels, each
        // checked by count because a layout may have fewer.
        if (tudiInfo == null || tudiInfo.childCount == 0) return;
        if (tudiInfo.childCount > 1) SetText(tudiInfo.GetChild(1), "徒弟的描述");
        if (tudiInfo.childCount > 2 && tudiInfo.GetChild(2).childCount > 0) SetText(tudiInfo.GetChild(2).GetChild(0), (record.tudiLv * 10).ToString(CultureInfo.InvariantCulture));
        if (tudiInfo.childCount > 3 && tudiInfo.GetChild(3).childCount > 0) SetText(tudiInfo.GetChild(3).GetChild(0), record.hp.ToString(CultureInfo.InvariantCulture));
        ShowStats(record, lv);

        Transform card = tudiInfo.GetChild(0);
        SetText(card.Find("Name"), record.name);
        // Only the alpha changes: the skill image fades to 0.2 while the record holds a weapon
        // with a positive id.
        if (card.Find("Slider_技能/Image")?.GetComponent<Image>() is { } skill)
            skill.color = skill.color with { a = record.WeaponId() > 0 ? 0.2f : 1f };
        if (card.Find("Btn_武器装备")?.GetComponent<UI_TudiEquipSlots>() is { } slot) slot.SetData(record);

        Button? train = card.Find("Btn_训练")?.GetComponent<Button>();
        Button? follow = card.Find("Btn_跟随")?.GetComponent<Button>();
        if (MyTudiManager._instance is { isHoom: true })
        {
            SetFollowLabel(card, record.isfollow < 1 ? "跟随" : "取消跟随");
            if (train != null)
            {
                // One card serves all records, so the handlers bound to the previously shown
                // record must go, or a click would order that apprentice as well.
                train.onClick.RemoveAllListeners();
                train.onClick.AddListener(() => Train(record, card));
                train.interactable = true;
            }
            if (follow != null)
            {
                follow.onClick.RemoveAllListeners();
                follow.onClick.AddListener(() => Follow(record, card));
                follow.interactable = true;
            }
        }
        else
        {
            if (train != null) train.interactable = false;
            if (follow != null) follow.interactable = false;
        }
        if (card.Find("Btn_测试等级提升")?.GetComponent<Button>() is { } test)
        {
            // Cleared before the check, so a handler from an earlier record does not remain when
            // the button is hidden.
            test.onClick.RemoveAllListeners();
            // The level-up is a tester's button: in a development run only (every build here counts as a debug
            // build), and never in the hall street.
            bool allowed = GameInfo.isTest && SceneManager.GetActiveScene().name != "Level-Wuguanjie";
            test.gameObject.SetActive(allowed);
            if (allowed) test.onClick.AddListener(() => TestLevelUp(record, card));
        }
        ShowBars(card, record);
    }

    /// <summary>Picker mode: picks or unpicks an apprentice; a pick beyond the places drops the oldest pick.</summary>
    public void SelectTudiIcon(Transform icon, TudiSaveData record)
    {
        if (!isChoose || wg == null) return;
        ShowDetail(true);
        Transform? mark = icon.Find("SelectIcon");
        // An active mark means already picked, so this click takes the pick back.
        if (mark != null && mark.gameObject.activeSelf)
        {
            mark.gameObject.SetActive(false);
            // Tested before the place is given back: at 0 the other icons were locked, and the
            // freed place makes them available again.
            if (wg.tudiMaxNum <= 0) ForEachIcon(i => i.Find("Lock")?.gameObject.SetActive(false));
            // Removal compares references, so it needs the same record object that was added; the
            // icon's click handler holds on to that object.
            wg.tudiList.Remove(record);
            wg.tudiMaxNum++;
            ShowDetail(false);
            return;
        }
        if (wg.tudiMaxNum > 0)
        {
            mark?.gameObject.SetActive(true);
            wg.tudiMaxNum--;
            wg.tudiList.Add(record);
            Debug.Log($"{name}: {record.name} picked, {wg.tudiMaxNum} places left");
            ShowPanel(record, mark);
            // The last place was just taken, so the visible icons without an active mark get a
            // lock. A locked icon can still be clicked, which leads to the swap below.
            if (wg.tudiMaxNum == 0)
                ForEachIcon(i => i.Find("Lock")?.gameObject.SetActive(i.Find("SelectIcon") is not { gameObject.activeSelf: true }));
            return;
        }
        mark?.gameObject.SetActive(true);
        icon.Find("Lock")?.gameObject.SetActive(false);
        // No place is free, so the new pick replaces the oldest and tudiMaxNum stays put: picks A,
        // B plus C become A, B, C and then B, C. Adding first means the list is not empty at index
        // 0; with no places from the start, the new pick itself is dropped again.
        wg.tudiList.Add(record);
        TudiSaveData oldest = wg.tudiList[0];
        if (IconOf(oldest) is { } old)
        {
            old.Find("Lock")?.gameObject.SetActive(true);
            old.Find("SelectIcon")?.gameObject.SetActive(false);
        }
        wg.tudiList.RemoveAt(0);
    }

    /// <summary>Picker mode hides no buttons of its own.</summary>
    public void HideOtherButton()
    {
    }

    private void ShowStats(TudiSaveData record, int lv)
    {
        if (tudiInfo == null || dataSo.Length == 0) return;
        // Rows are zero-based, so level 1 reads row 0. A level outside the table leaves the labels
        // as they were.
        int r = lv - 1;
        if (r < 0 || r >= dataSo.Length) return;
        int weapon = record.WeaponId();
        // The skill level only decides whether the labels are written; the row itself comes from
        // lv. Bare hands use the fist level, weapon id 2 the shooting level, or the sword level if
        // shooting exceeds the table, and other weapons the sword level.
        int skill = weapon < 1 ? record.punchlv : weapon == 2 ? (record.shootlv > dataSo.Length ? record.swordlv : record.shootlv) : record.swordlv;
        if (skill > dataSo.Length) return;
        SetText(tudiInfo.Find("tex_伤害/Text (2)"), dataSo[r].damage.ToString(CultureInfo.InvariantCulture));
        SetText(tudiInfo.Find("tex_血量/Text (2)"), dataSo[r].maxHealth.ToString(CultureInfo.InvariantCulture));
    }

    private static void ShowBars(Transform card, TudiSaveData record)
    {
        ShowBar(card.Find("Slider_拳"), record.punchlv, record.punchexp, record.PunchMaxExp());
        ShowBar(card.Find("Slider_剑"), record.swordlv, record.swordexp, record.SwordMaxExp());
        ShowBar(card.Find("Slider_匕首"), record.knifelv, record.knifeexp, record.KnifeMaxExp());
        ShowBar(card.Find("Slider_棍法"), record.gunlv, record.gunexp, record.GunMaxExp());
    }

    private static void ShowBar(Transform? bar, int level, int exp, int max)
    {
        if (bar == null) return;
        if (bar.GetComponent<Image>() is { } fill)
        {
            // A fill still running from the previous record would otherwise compete with the new
            // one.
            fill.DOKill();
            fill.fillAmount = 0f;
            // At level 3 the maximum is 150, so 75 experience fills the bar to 0.5 within a
            // second. The float cast avoids integer division, and a maximum of 0 gives an empty
            // bar.
            fill.DOFillAmount(max > 0 ? exp / (float)max : 0f, 1f);
        }
        if (bar.childCount > 3) SetText(bar.GetChild(3), exp.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture));
        if (bar.childCount > 2) SetText(bar.GetChild(2), "LV" + level.ToString(CultureInfo.InvariantCulture));
    }

    private static void Train(TudiSaveData record, Transform card)
    {
        // With no live apprentice of this id in the scene's roster, the order does nothing.
        if (Live(record) is not { } tudi) return;
        // Following is cancelled before the apprentice is sent to a dummy. The flag is cleared in
        // both records because the card's record and the live one can be separate objects.
        if (tudi.saveData.isfollow > 0)
        {
            SetFollowLabel(card, "跟随");
            tudi.saveData.isfollow = 0;
            record.isfollow = 0;
            tudi.UpdateData();
        }
        tudi.FindMuZhuang((int)MuZhuangType.punch);
    }

    private static void Follow(TudiSaveData record, Transform card)
    {
        if (Live(record) is not { } tudi) return;
        // Moves already under way are stopped whichever way the toggle goes.
        tudi.AIMoveaToPosition?.StopAllMoves();
        if (tudi.saveData.isfollow <= 0)
        {
            SetFollowLabel(card, "取消跟随");
            tudi.saveData.isfollow = 1;
        }
        else
        {
            SetFollowLabel(card, "跟随");
            tudi.saveData.isfollow = 0;
        }
        // Copies the live flag back, since ShowPanel chooses the button's label from the card's
        // record.
        record.isfollow = tudi.saveData.isfollow;
        tudi.UpdateData();
    }

    private void TestLevelUp(TudiSaveData record, Transform card)
    {
        // Both levels stop at 10. Raising the fist level also raises its bar's maximum, for
        // example from 100 to 150 when going from 2 to 3.
        if (record.tudiLv < 10) record.tudiLv++;
        if (record.punchlv < 10) record.punchlv++;
        // Status 2 marks the record as changed, so SaveData uploads it directly instead of taking
        // the route for new records.
        record.status = 2;
        Upload(record);
        ShowBar(card.Find("Slider_拳"), record.punchlv, record.punchexp, record.PunchMaxExp());
    }

    /// <summary>Uploads a record through the roster's saver, or straight when no roster is in the scene.</summary>
    internal void Upload(TudiSaveData record)
    {
        // The saver sits on the same object as MyTudiManager; the direct upload sends the same
        // one-element array to the same path.
        if (MyTudiManager._instance?.GetComponent<TudiSaveOrLoad>() is { } saver) saver.SaveData(record, TudiSaveOrLoad.DealPath);
        else StartRoutine(ServerManager.Instance.WWWUp(MyJson.ToJson(new[] { record }), TudiSaveOrLoad.DealPath, null, WWWInputType.Null));
    }

    /// <summary>The apprentice of the scene's roster with the record's id, or null.</summary>
    internal static MyTudi? Live(TudiSaveData record) =>
        MyTudiManager._instance?.tudiList.Find(t => t != null && t.saveData.tId == record.tId);

    private static void SetFollowLabel(Transform card, string text)
    {
        Transform? label = card.Find("Btn_跟随/Text");
        SetText(label, text);
        // A localized label keeps its own term, so that must change along with the plain text, or
        // a refresh could bring back the old wording.
        if (label?.GetComponent<LocalizedLabel>() is { } localized)
        {
            localized.SetTerm(text);
            localized.Refresh();
        }
    }

    private Transform? Icons()
    {
        if (tudisIcon != null) return tudisIcon;
        if (!isChoose) return null;
        // In the picker the icons live three children down.
        Transform at = transform;
        // Follows the first child down at most three levels and stops early at a childless one. If
        // this object has no children, the result is null rather than the window itself.
        for (int i = 0; i < 3 && at.childCount > 0; i++) at = at.GetChild(0);
        return at == transform ? null : at;
    }

    private Transform? IconOf(TudiSaveData record)
    {
        Transform? icons = Icons();
        if (icons == null) return null;
        for (int i = 0; i < icons.childCount; i++)
        {
            // Hidden icons are searched too, and the first match wins.
            Transform icon = icons.GetChild(i);
            if (icon.childCount > 0 && icon.GetChild(0).name == record.tId.ToString(CultureInfo.InvariantCulture)) return icon;
        }
        return null;
    }

    private void ForEachIcon(Action<Transform> action)
    {
        Transform? icons = Icons();
        if (icons == null) return;
        for (int i = 0; i < icons.childCount; i++)
        {
            // Hidden icons are skipped, so spare ones beyond the roster are not given locks.
            if (icons.GetChild(i).gameObject.activeSelf) action(icons.GetChild(i));
        }
    }

    private void ShowDetail(bool shown)
    {
        if (tudiInfo == null) return;
        // Switches the children and leaves the tudiInfo object itself as it is.
        for (int i = 0; i < tudiInfo.childCount; i++) tudiInfo.GetChild(i).gameObject.SetActive(shown);
    }

    // A label is the object's own text or its child 0's.
    private static void SetText(Transform? at, string text)
    {
        if (at == null) return;
        Text? label = at.GetComponent<Text>() ?? (at.childCount > 0 ? at.GetChild(0).GetComponent<Text>() : null);
        if (label != null) label.text = text;
    }
}
