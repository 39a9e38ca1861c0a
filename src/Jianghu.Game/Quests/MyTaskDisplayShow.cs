using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Data;
using Jianghu.Engine.Packages.Quest;
using Jianghu.Engine.UI;
using Jianghu.Game.Combat.Player;
using Jianghu.Game.Core;
using Jianghu.Game.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// The toast host: task, item and experience toasts over everything, newest first; its canvas drops back to order
/// 4 two seconds after each toast. It also hears quest activations and save requests on the relay.
/// </summary>
public class MyTaskDisplayShow : Component
{
    /// <summary>Sorting order the host's canvas takes while a toast shows.</summary>
    public const int ToastOrder = 1000000;

    /// <summary>Sorting order the canvas drops back to.</summary>
    public const int RestOrder = 4;

    public static MyTaskDisplayShow? instance;

    /// <summary>The canvas whose order is raised; the host's own when unset.</summary>
    public Canvas? prent;

    /// <summary>Task toast template (a <see cref="TaskItem"/>).</summary>
    public ObjectTemplate? taskItemPrefab;

    /// <summary>Experience toast template (a <see cref="TaskAddExpItem"/>).</summary>
    public ObjectTemplate? TaskExpDisplayItem;

    /// <summary>Item toast template (a <see cref="TaskAddItem"/>).</summary>
    public ObjectTemplate? AddItemPrefab;

    private bool _listening;

    static MyTaskDisplayShow()
    {
        FrameLoop.OnReset(() => instance = null);
        QuestLoops.Install();
    }

    protected override void Awake() => prent ??= GetComponent<Canvas>();

    protected override void OnEnable()
    {
        if (_listening) return;
        MessageRelay.AddListener(this, QuestSignals.Activation, "", OnMessage);
        MessageRelay.AddListener(this, QuestSignals.Activation, "", OnMessage);
        MessageRelay.AddListener(this, QuestSignals.Save, "", OnMessage);
        _listening = true;
    }

    protected override void Start()
    {
        if (instance == null) instance = this;
    }

    // The oldest toasts sit lowest; one that reaches the dialogue box or a panel waits unseen until it has room
    // again or its time is up.
    protected override void LateUpdate()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform toast || toast.screenRect.height <= 0f) continue;
            CanvasGroup group = toast.GetComponent<CanvasGroup>() ?? toast.gameObject.AddComponent<CanvasGroup>();
            group.alpha = KeepClear.Covers(toast.screenRect, transform) ? 0f : 1f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        MessageRelay.RemoveListener(this, QuestSignals.Activation, "");
        MessageRelay.RemoveListener(this, QuestSignals.Save, "");
        _listening = false;
    }

    /// <summary>Shows a task toast: a heading and a body.</summary>
    public void TaskShow(string heading, string body)
    {
        if (Show(taskItemPrefab, "task")?.GetComponent<TaskItem>() is { } toast) toast.GetTaskShow(heading, body);
    }

    /// <summary>Shows an item toast: a heading, a body and an icon.</summary>
    public void AddTaskShow(string heading, string body, Sprite? icon)
    {
        if (Show(AddItemPrefab, "item")?.GetComponent<TaskAddItem>() is { } toast) toast.GetTaskShow(heading, body, icon);
    }

    /// <summary>Shows an experience toast: a heading and a number.</summary>
    public void TaskExpShow(string heading, int value)
    {
        if (Show(TaskExpDisplayItem, "experience")?.GetComponent<TaskAddExpItem>() is { } toast) toast.GetTaskShow(heading, value);
    }

    /// <summary>Drops the canvas back under the other panels; called by name 2 s after each toast.</summary>
    public void HideFlags()
    {
        if (prent != null) prent.sortingOrder = RestOrder;
    }

    /// <summary>
    /// The relay's quest activations and save requests: "savegame" saves; anything else shows "获得任务" with the
    /// parameter, stamps a loop quest's day key, refreshes the HUD and saves.
    /// </summary>
    public void OnMessage(MessageArgs args)
    {
        string parameter = args.parameter;
        if (parameter == "savegame")
        {
            MyCharacter.instance?.SaveTaskData();
            return;
        }
        Debug.Log(parameter);
        TaskShow(ChangeLanguage.GetChangeLanguage("获得任务"), parameter);
        if (QuestLoops.Of(parameter) is { DayKey: { } dayKey }) PrefsStore.SetInt(dayKey, GameInfo.Day);
        MyQuestHub.Instance?.UpdateHud();
        MyCharacter.instance?.SaveTaskData();
    }

    private GameObject? Show(ObjectTemplate? template, string kind)
    {
        if (template == null)
        {
            Debug.LogWarning($"{name}: no {kind} toast template, skipped");
            return null;
        }
        if (prent != null) prent.sortingOrder = ToastOrder;
        Invoke(nameof(HideFlags), 2f);
        GameObject toast = Instantiate(template, transform);
        toast.transform.SetAsFirstSibling();
        return toast;
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
