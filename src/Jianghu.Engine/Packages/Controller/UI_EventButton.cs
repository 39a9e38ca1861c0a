using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.UI;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// One floating action button: runs its <see cref="trigger"/> through the player's <see cref="ActionRunner"/>,
/// and goes away when the action is done. The trigger's input kind decides how it is pressed.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class UI_EventButton : Component, IPointerDownHandler
{
    /// <summary>The action name of item pick-ups, which run through their item buttons.</summary>
    public const string ItemsAction = "Items";

    public ActionTrigger? trigger;

    private ActionRunner? _runner;
    private bool _finishListened;
    private bool _endListened;

    protected override void Start()
    {
        _runner = GetComponentInParent<ActionRunner>();
        if (trigger == null) return;
        switch (trigger.inputType)
        {
            case ActionInputType.TimedHold:
                if (!_finishListened)
                {
                    trigger.OnFinishActionInput.AddListener(PressFinish);
                    _finishListened = true;
                }
                break;
            case ActionInputType.ButtonPress:
                if (Keys.touchSupported) GetComponent<Button>()?.onClick.AddListener(ButtonClick);
                break;
            case ActionInputType.Automatic:
                trigger.OnEndAnimation.AddListener(ResetTrigger);
                _endListened = true;
                Image? image = GetComponent<Image>();
                if (image != null) image.enabled = false;
                foreach (Transform child in transform) child.gameObject.SetActive(false);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (trigger == null) return;
        if (_finishListened) trigger.OnFinishActionInput.RemoveListener(PressFinish);
        if (_endListened) trigger.OnEndAnimation.RemoveListener(ResetTrigger);
    }

    /// <summary>Runs the trigger's action and removes this button (item pick-ups excepted).</summary>
    public void ButtonClick()
    {
        if (trigger == null || trigger.actionName == ItemsAction) return;
        ActionRunner? runner = Runner();
        runner?.TriggerActionEvents(trigger);
        Remove(runner);
    }

    /// <summary>A timed hold finished: this button goes.</summary>
    public void PressFinish() => Remove(Runner());

    /// <summary>An automatic action ended: the runner forgets it.</summary>
    public void ResetTrigger() => Runner()?.ResetTriggerSettings();

    /// <summary>
    /// The event system also hands the press to the virtual button beside this one; the runner then acts on this
    /// button rather than the selected one. On touch a press is one tap: the virtual button lets go at once.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        Runner()?.PointerPressed(this);
        if (trigger?.inputType == ActionInputType.ButtonPress && Keys.touchSupported) GetComponent<VirtualButton>()?.OnPointerUp(eventData);
    }

    private ActionRunner? Runner() => _runner ??= GetComponentInParent<ActionRunner>();

    private void Remove(ActionRunner? runner)
    {
        if (runner != null) runner.RemoveButton(gameObject);
        else Destroy(gameObject);
    }
}
