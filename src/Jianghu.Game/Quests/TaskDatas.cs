using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.Rendering;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;

namespace Jianghu.Game.Quests;

/// <summary>
/// A quest NPC's marker over its head ("UI/NpcIcons" on the NPC canvas): the offer mark "Offce" while it has a task
/// for the player, the return mark "RtunNPC" while the player should come back; shown only while the NPC is in
/// front of the camera. The NPC's task table goes to the player when a conversation starts.
/// </summary>
public class TaskDatas : Component
{
    public TaskidSO? tasklist;
    public Image? uiUse;
    public Vector3 offset = new(0f, 2f, 0f);

    /// <summary>Invoked whenever the offer mark is shown.</summary>
    public BoundEvent inAERA = new();

    public Transform? offce;
    public Transform? RtunNPC;
    public RewardType rewardType = RewardType.Wxp;

    private static readonly List<TaskDatas> _enabled = [];

    private Rect _plate;
    private float _depth;
    private bool _plateShown;

    static TaskDatas() => FrameLoop.OnReset(_enabled.Clear);

    protected override void Awake() => inAERA.owner = this;

    protected override void OnEnable() => _enabled.Add(this);

    protected override void Start()
    {
        if (Resources.Load<ObjectTemplate>("UI/NpcIcons") is not { } template)
        {
            Debug.LogWarning($"{name}: no UI/NpcIcons, no marker");
            return;
        }
        GameObject marker = Instantiate(template, ScenesManager.CanvasNpcs);
        marker.name = name + " NpcIcons";
        uiUse = marker.GetComponent<Image>();
        offce = marker.transform.Find("Offce");
        RtunNPC = marker.transform.Find("RtunNPC");
        if (marker.transform.Find("Text")?.GetComponent<Text>() is { } label && GetComponent<QuestOfferer>() is { } offerer) label.text = offerer.displayName;
    }

    protected override void Update()
    {
        if (uiUse == null) return;
        Camera? camera = Camera.main;
        if (camera == null)
        {
            _plateShown = false;
            uiUse.gameObject.SetActive(false);
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(transform.position + offset);
        bool clear = true;
        if (uiUse.transform is RectTransform marker)
        {
            // Screen points count pixels from the top left; the canvas counts scaled units.
            float scale = marker.parent?.GetComponent<Canvas>()?.scaleFactor ?? 1f;
            marker.anchorMin = marker.anchorMax = new Vector2(0f, 1f);
            marker.anchoredPosition = new Vector2(screen.X / scale, -screen.Y / scale);
            // Where it will be drawn: the plate stands on the point. A plate over the game's panels, the dialogue
            // box or a toast would hide their text, so it waits until they are out of the way.
            Vector2 size = marker.sizeDelta * scale;
            _plate = new Rect(screen.X - size.X * marker.pivot.X, screen.Y - size.Y * (1f - marker.pivot.Y), size.X, size.Y);
            // Of two plates that meet, the nearer one is read.
            clear = !KeepClear.Covers(_plate) && !_enabled.Exists(o => o != this && o._plateShown && o._depth < screen.Z && o._plate.Overlaps(_plate));
        }
        _depth = screen.Z;
        _plateShown = screen.Z > 0f && clear;
        uiUse.gameObject.SetActive(_plateShown);
    }

    protected override void OnDisable()
    {
        _enabled.Remove(this);
        _plateShown = false;
        if (uiUse != null) uiUse.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (uiUse != null) Destroy(uiUse.gameObject);
    }

    /// <summary>The offer mark on.</summary>
    public void TaskShow()
    {
        offce ??= transform.Find("Offce");
        RtunNPC ??= transform.Find("RtunNPC");
        SetMarks(true, false);
        inAERA.Invoke();
    }

    /// <summary>The offer mark when the player's level of the NPC's track is above <paramref name="level"/>.</summary>
    public void TaskShowByLV(int level)
    {
        bool above = rewardType switch
        {
            RewardType.Wxp => level < GameInfo.Wlv,
            RewardType.Cxp => level < GameInfo.Clv,
            RewardType.Fxp => level < GameInfo.Flv,
            _ => false,
        };
        if (above) TaskShow();
    }

    /// <summary>The return mark on.</summary>
    public void TaskRturnToNpc()
    {
        FindMarks();
        SetMarks(false, true);
    }

    /// <summary>Both marks off.</summary>
    public void TaskRturnOff()
    {
        FindMarks();
        SetMarks(false, false);
    }

    /// <summary>The player's task table becomes this NPC's (bound to the conversation start).</summary>
    public void setDislogueActors()
    {
        if (MyPlayer.instance != null) MyPlayer.instance.tasklist = tasklist;
    }

    public void ShowAd()
    {
    }

    private void FindMarks()
    {
        if (uiUse == null) return;
        offce ??= uiUse.transform.Find("Offce");
        RtunNPC ??= uiUse.transform.Find("RtunNPC");
    }

    private void SetMarks(bool offer, bool back)
    {
        if (offce == null || RtunNPC == null) return;
        offce.gameObject.SetActive(offer);
        RtunNPC.gameObject.SetActive(back);
    }
}
