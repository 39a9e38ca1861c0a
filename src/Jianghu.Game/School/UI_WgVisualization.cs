/*
 * Shows the halls as cards and opens detail and level pages from them. OnEnable gets the records,
 * from the local store or through a server request; InitUI keeps them in datas and builds or
 * reuses the cards. A card's button calls setDetailPnal, which fills three level lists through
 * ListLevels, and each level's button calls setSingle. Completion and won marks are read from
 * datas, so InitUI has to run before they can show progress. Cards, level entries and reward rows
 * are reused by child index rather than rebuilt.
 */
using System.Collections;
using System.Globalization;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Tween;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Encounters;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Items;
using Jianghu.Game.Online;
using Jianghu.Game.UI;

namespace Jianghu.Game.School;

/// <summary>
/// The halls overview: a card per hall with its picture, lock and completion, a detail page with the levels of the
/// three modes (won ones marked) and a level page with its description and rewards. The records are loaded each
/// time the window is shown.
/// </summary>
public class UI_WgVisualization : Component
{
    public const string InfosPath = "/wuguan/infos";

    /// <summary>The animator state of a card's entrance.</summary>
    public const string CardState = "itemWuguanVs";

    public WuguanVisualization_So? wuguandata;
    /// <summary>
    /// Cloned once per hall by InitUI. FindParts does not look it up, so while it is unset no cards
    /// are built.
    /// </summary>
    public ObjectTemplate? prefabe;
    /// <summary>
    /// Cloned by ListLevels when a mode has more levels than its root has children; FindParts does
    /// not fill it either.
    /// </summary>
    public ObjectTemplate? sigPrefabe;
    public Transform? WuguanRoot;
    public Transform? pVeRoot;
    public Transform? peVeRoot;
    public Transform? eVeRoot;
    public Transform? PanelDetail;
    public Transform? singleDetail;
    public Transform? ImagePanel;

    /// <summary>Running delay of the card entrances.</summary>
    public float timer;

    /// <summary>The records of the last load.</summary>
    public WuGuan[]? datas;

    protected override void OnEnable()
    {
        // With UIPlayerPrefs set, the local records go to InitUI at once; otherwise a request
        // routine is started with this object as its target.
        if (MyUiContoller.instance != null && MyUiContoller.instance.UIPlayerPrefs)
        {
            InitUI(WuGuanFight.LocalHalls());
            return;
        }
        StartRoutine(ServerManager.Instance.WWWLoad(InfosPath, gameObject, WWWInputType.UI_PlayerWuGuanLoad));
    }

    /// <summary>Builds the cards, or on a later load fades them in again with the new completion.</summary>
    public void InitUI(WuGuan[]? records)
    {
        // Stored before any early return, because ShowCompletion and setDetailPnal read this field
        // and not the parameter. Null is allowed: every hall then counts as having no record.
        datas = records;
        FindParts();
        timer = 0f;
        if (WuguanRoot == null || wuguandata == null) return;
        Debug.Log($"{name}: {wuguandata.WuGuan.Length} halls, {records?.Length ?? 0} records");
        // Existing children are taken as the cards of an earlier load, so the root must start
        // empty for cards to be built. Child i is paired with table entry i. Only the completion
        // is refreshed here; name, picture, lock and click listener stay as first built.
        if (WuguanRoot.childCount > 0)
        {
            for (int i = 0; i < WuguanRoot.childCount; i++)
            {
                Transform card = WuguanRoot.GetChild(i);
                if (card.childCount > 0 && card.GetChild(0).GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
                // Each card adds 0.1 to 0.2 seconds to the running delay, so the entrances are
                // staggered: the third card starts about 0.3 to 0.6 seconds after the load.
                timer += Engine.Core.Random.Range(0.1f, 0.2f);
                card.gameObject.SetActive(true);
                if (card.GetComponent<Animator>() is { } animator) StartRoutine(PlayAnimations(animator, CardState, timer));
                if (i < wuguandata.WuGuan.Length) ShowCompletion(card, wuguandata.WuGuan[i]);
            }
            return;
        }
        if (prefabe == null) return;
        foreach (wuguandata entry in wuguandata.WuGuan)
        {
            timer += Engine.Core.Random.Range(0.1f, 0.2f);
            GameObject card = Instantiate(prefabe, WuguanRoot);
            card.name = "Card" + entry.wuGuanType.ToString(CultureInfo.InvariantCulture);
            Transform face = Face(card.transform);
            if (face.Find("Name")?.GetComponent<Text>() is { } label) label.text = ChangeLanguage.GetChangeLanguage(entry.Name);
            if (face.Find("MainBG")?.GetComponent<Image>() is { } picture) picture.sprite = entry.MainBG;
            if (card.GetComponent<Animator>() is { } animator) StartRoutine(PlayAnimations(animator, CardState, timer));
            face.Find("Lock")?.gameObject.SetActive(entry.isLock);
            Button? button = face.GetComponent<Button>();
            // A locked hall's card is still built and shown, but its button cannot be pressed, so
            // its detail page stays closed.
            if (button != null) button.interactable = !entry.isLock;
            if (Find(card.transform, "ItemsWuguan/Slider (1)")?.GetComponent<Image>() is { } bar) bar.fillAmount = 0f;
            if (Find(card.transform, "ItemsWuguan/%")?.GetComponent<Text>() is { } percent) percent.text = "0%";
            ShowCompletion(card.transform, entry);
            wuguandata hall = entry;
            button?.onClick.AddListener(() => setDetailPnal(hall));
        }
    }

    /// <summary>A hall's completion: its won levels over its overview entries, 0 without a record or entries.</summary>
    public static float Completion(wuguandata entry, WuGuan[]? records)
    {
        WuGuan? record = records == null ? null : Array.Find(records, r => r != null && r.id == entry.wuGuanType);
        int total = entry.detals.Count;
        if (record == null || total <= 0) return 0f;
        // The cast makes this a fractional division; with integers a partly won hall would give 0.
        // Example: wins of 2, 1 and 0 over 12 entries give 3 / 12 = 0.25, which ShowCompletion
        // writes as "25%".
        return (WuGuan.Read(record.pve) + WuGuan.Read(record.peve) + WuGuan.Read(record.eve)) / (float)total;
    }

    /// <summary>Opens a hall's detail page: its picture, description and the three modes' levels.</summary>
    public void setDetailPnal(wuguandata entry)
    {
        FindParts();
        if (PanelDetail == null) return;
        Debug.Log($"{name}: {entry.Name}");
        PanelDetail.gameObject.SetActive(true);
        // Puts the page back to the hall picture, since a level page may still be open from an
        // earlier visit.
        ImagePanel?.gameObject.SetActive(true);
        singleDetail?.gameObject.SetActive(false);
        // Brings the scale back to full size after OnClosePanel has sent it towards 0.5.
        PanelDetail.DOScale(1f, 0.2f);
        SetText(PanelDetail.Find("Panel/IconName/Text-name"), ChangeLanguage.GetChangeLanguage(entry.Name));
        SetText(PanelDetail.Find("Panel/Image-插图/Text-describe"), ChangeLanguage.GetChangeLanguage(entry.detals.Description));
        if (PanelDetail.Find("Panel/Image-插图")?.GetComponent<Image>() is { } head) head.sprite = entry.detals.headimage;
        if (PanelDetail.Find("Panel/Imagmask")?.GetComponent<Image>() is { } bg) bg.sprite = entry.detals.bgimage;
        // A hall without a record passes null progress to the three lists, which leaves all their
        // won marks off.
        WuGuan? record = datas == null ? null : Array.Find(datas, r => r != null && r.id == entry.wuGuanType);
        ListLevels(entry.detals.pVe, pVeRoot, record?.pve);
        ListLevels(entry.detals.peVe, peVeRoot, record?.peve);
        ListLevels(entry.detals.eVe, eVeRoot, record?.eve);
    }

    /// <summary>Opens a level's page: its description and reward rows.</summary>
    public void setSingle(singledetail element, List<ItemGrant> rewards)
    {
        FindParts();
        singleDetail?.gameObject.SetActive(true);
        ImagePanel?.gameObject.SetActive(false);
        SetText(transform.Find("Panel-细节/Panel/single细节/描述/描述"), ChangeLanguage.GetChangeLanguage(element.Description));
        Transform? content = transform.Find("Panel-细节/Panel/single细节/奖励/Scroll View/Viewport/Content");
        // Row 0 doubles as the template for further rows, so without it no reward can be listed;
        // the description is already set by then.
        if (content == null || content.childCount == 0) return;
        for (int i = 0; i < content.childCount; i++)
        {
            Transform row = content.GetChild(i);
            if (row.childCount > 0) row.GetChild(0).DOScale(0.1f, 0.2f);
            row.gameObject.SetActive(false);
        }
        // Without a player or inventory the catalogue is null; the rows still appear with their
        // amounts, but with no icon.
        ItemCatalog? catalogue = MyCharacter.instance != null ? MyCharacter.instance.GetComponent<InventoryManager>()?.itemListData : null;
        for (int j = 0; j < rewards.Count; j++)
        {
            // With 2 rows and 3 rewards, rows 0 and 1 are reused and the third is cloned from row
            // 0. Clones stay under the content for later calls.
            Transform row = j < content.childCount ? content.GetChild(j) : Instantiate(content.GetChild(0).gameObject, content).transform;
            row.gameObject.SetActive(true);
            Transform inner = row.childCount > 0 ? row.GetChild(0) : row;
            // Stops the shrink to 0.1 started in the loop above; otherwise two scale tweens would
            // work on the same row at once.
            inner.DOKill();
            inner.DOScale(1f, 0.2f);
            ItemRecord? item = catalogue?.GetById(rewards[j].id);
            if (inner.Find("Icon")?.GetComponent<Image>() is { } icon) icon.sprite = item?.icon;
            // An amount of 1 or less leaves the label blank; 5 shows "5".
            SetText(inner.Find("TextAmount"), rewards[j].amount > 1 ? rewards[j].amount.ToString(CultureInfo.InvariantCulture) : "");
        }
    }

    /// <summary>The level page's back button: the hall picture again.</summary>
    public void OnBackMain()
    {
        singleDetail?.gameObject.SetActive(false);
        ImagePanel?.gameObject.SetActive(true);
    }

    /// <summary>The close button: the cards stay for the next opening, faded out.</summary>
    public void OnClosePanel()
    {
        if (WuguanRoot != null)
        {
            for (int i = 0; i < WuguanRoot.childCount; i++)
            {
                Transform card = WuguanRoot.GetChild(i);
                // Hidden now so that on reopening the cards do not show at full opacity before the
                // records arrive and PlayAnimations fades them in.
                if (card.childCount > 0 && card.GetChild(0).GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
            }
        }
        if (PanelDetail != null)
        {
            Transform detail = PanelDetail;
            detail.DOScale(0.5f, 0.2f);
            detail.gameObject.SetActive(false);
        }
        MyUiContoller.instance?.PaneClose(gameObject);
        gameObject.SetActive(false);
    }

    /// <summary>Waits, then plays the card's entrance; the face fades in with it.</summary>
    public IEnumerator PlayAnimations(Animator animator, string state, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Checked after the wait, because the animator has to be there when it is played, not when
        // the routine was started.
        if (animator == null) yield break;
        animator.Play(state, 0, 0f);
        // Undoes the zero alpha set by InitUI or OnClosePanel; without this fade a reused card
        // would stay invisible.
        if (animator.transform.childCount > 0 && animator.transform.GetChild(0).GetComponent<CanvasGroup>() is { } group) group.DOFade(1f, 0.25f);
    }

    /// <summary>
    /// Fills one mode's list, where progress is the record's text for that mode, or null without a
    /// record.
    /// </summary>
    private void ListLevels(singledetail[] list, Transform? root, string? progress)
    {
        if (root == null) return;
        int won = progress == null ? 0 : WuGuan.Read(progress);
        for (int i = 0; i < list.Length; i++)
        {
            // Reuses child i, or clones the template when the children run out. If there is no
            // template the method can stop here, as no surplus children are left to hide.
            Transform? entry = i < root.childCount ? root.GetChild(i) : sigPrefabe != null ? Instantiate(sigPrefabe, root).transform : null;
            if (entry == null) return;
            entry.gameObject.SetActive(true);
            singledetail element = list[i];
            SetText(entry.Find("name"), ChangeLanguage.GetChangeLanguage(element.name));
            // Levels count as won in list order: with won = 2, entries 0 and 1 show the mark and
            // entry 2 does not. The mark is the second child of the entry's second child.
            if (entry.childCount > 1 && entry.GetChild(1).childCount > 1) entry.GetChild(1).GetChild(1).gameObject.SetActive(progress != null && i < won);
            if (entry.GetComponent<Button>() is { } button)
            {
                // Entries are shared between halls, so without this a click would also run the
                // listener of the hall shown before.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => setSingle(element, element.ReItems));
            }
        }
        // Hides leftovers of a longer list: after a hall with 5 levels, one with 3 hides children
        // 3 and 4.
        for (int i = list.Length; i < root.childCount; i++) root.GetChild(i).gameObject.SetActive(false);
    }

    private void ShowCompletion(Transform card, wuguandata entry)
    {
        float c = Completion(entry, datas);
        if (Find(card, "ItemsWuguan/Slider (1)")?.GetComponent<Image>() is { } bar) bar.fillAmount = c;
        if (Find(card, "ItemsWuguan/%")?.GetComponent<Text>() is { } percent) percent.text = (c * 100f).ToString("f0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Fills only the references that are still null, so assigned ones are kept and repeated calls
    /// are harmless; a part that was not found is looked up again next time. The paths must match
    /// the window's child names exactly.
    /// </summary>
    private void FindParts()
    {
        wuguandata ??= Resources.Load<WuguanVisualization_So>(WuguanVisualization_So.Path);
        WuguanRoot ??= transform.Find("Scroll View/Viewport/Content");
        pVeRoot ??= transform.Find("Panel-细节/Panel/Panel-单挑/Scroll View/Viewport/Content");
        peVeRoot ??= transform.Find("Panel-细节/Panel/Panel-兵器对决/Scroll View/Viewport/Content");
        eVeRoot ??= transform.Find("Panel-细节/Panel/Panel-徒弟对徒弟/Scroll View/Viewport/Content");
        PanelDetail ??= transform.Find("Panel-细节");
        singleDetail ??= transform.Find("Panel-细节/Panel/single细节");
        ImagePanel ??= transform.Find("Panel-细节/Panel/Image-插图");
    }

    // The card's face (child 0) carries its button, name, picture, lock and bar.
    private static Transform Face(Transform card) => card.childCount > 0 ? card.GetChild(0) : card;

    /// <summary>
    /// Tries the path from the card itself first, then from its face, so a part may sit at either
    /// level.
    /// </summary>
    private static Transform? Find(Transform card, string path) => card.Find(path) ?? Face(card).Find(path);

    /// <summary>
    /// Does nothing when the node is missing or has no Text, so callers can pass a failed Find
    /// straight in.
    /// </summary>
    private static void SetText(Transform? at, string text)
    {
        if (at?.GetComponent<Text>() is { } label) label.text = text;
    }
}
