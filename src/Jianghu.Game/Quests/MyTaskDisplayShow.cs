using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>The toast host: experience and item toasts over everything, gone 2 s after the last one.</summary>
public class MyTaskDisplayShow : Component
{
    /// <summary>Sorting order the host's canvas takes while a toast shows.</summary>
    public const int ToastOrder = 1000000;

    public static MyTaskDisplayShow? instance;

    /// <summary>An experience toast; its child "Text" shows the heading and the value.</summary>
    public ObjectTemplate? expToast;

    /// <summary>An item toast; children "Title", "Body" and "Icon".</summary>
    public ObjectTemplate? itemToast;

    static MyTaskDisplayShow() => FrameLoop.OnReset(() => instance = null);

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows an experience toast: the heading followed by the value.</summary>
    public void TaskExpShow(string heading, int value)
    {
        GameObject? toast = Show(expToast, "experience");
        if (toast?.transform.Find("Text")?.GetComponent<Text>() is { } text)
            text.text = heading + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Shows an item toast with a heading, a body and an icon.</summary>
    public void AddTaskShow(string heading, string body, Sprite? icon)
    {
        GameObject? toast = Show(itemToast, "item");
        if (toast == null) return;
        if (toast.transform.Find("Title")?.GetComponent<Text>() is { } title) title.text = heading;
        if (toast.transform.Find("Body")?.GetComponent<Text>() is { } text) text.text = body;
        if (toast.transform.Find("Icon")?.GetComponent<Image>() is { } image) image.sprite = icon;
    }

    /// <summary>Hides the host and drops its toasts; called by name 2 s after the last toast.</summary>
    public void Hide()
    {
        foreach (Transform child in transform) Destroy(child.gameObject);
        if (GetComponent<Canvas>() is { } canvas) canvas.enabled = false;
    }

    private GameObject? Show(ObjectTemplate? template, string kind)
    {
        if (template == null)
        {
            Debug.LogWarning($"{name}: no {kind} toast template, skipped");
            return null;
        }
        if (GetComponent<Canvas>() is { } canvas)
        {
            canvas.sortingOrder = ToastOrder;
            canvas.enabled = true;
        }
        GameObject toast = Instantiate(template, transform);
        toast.transform.SetAsFirstSibling();
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), 2f);
        return toast;
    }
}
