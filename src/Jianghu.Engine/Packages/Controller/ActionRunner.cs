using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Touch;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;
using Keys = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.Packages.Controller;

/// <summary>
/// The player's side of <see cref="ActionTrigger"/> zones: registers the zones the player walks into, shows one
/// floating button per zone (per item of a pick-up) stacked <see cref="ButtonSpacing"/> apart under the button list,
/// and runs the selected button's action from its key, its on-screen press or a hold.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ActionRunner : Component
{
    /// <summary>Vertical distance between two stacked buttons.</summary>
    public const float ButtonSpacing = 45f;

    /// <summary>How far up the template is parked while not being cloned.</summary>
    private const float TemplateParkHeight = 1000f;

    /// <summary>Tags a zone's object must carry to be an action zone.</summary>
    public List<string> actionTags = new();

    /// <summary>Key that runs the selected button ("g"); empty for none.</summary>
    public string actionKey = "";

    /// <summary>Virtual button the floating buttons press (see <see cref="VirtualButtons"/>).</summary>
    public string actionButtonName = "";

    /// <summary>Child path of the button template under this object.</summary>
    public string buttonTemplatePath = "";

    /// <summary>Child path of the object the buttons are parented under.</summary>
    public string buttonListPath = "";

    /// <summary>The floating action buttons now shown, in stacking order.</summary>
    public List<GameObject> cloneActionButton = new();

    /// <summary>Local height of the first button; 0 until the first button is made.</summary>
    public float buttonPosY;

    /// <summary>The template's own component; its image and text are filled before each clone.</summary>
    public ActionButtonEvent? ActionButton;

    /// <summary>The zone whose action runs now.</summary>
    public ActionTrigger? triggerAction;

    /// <summary>Raised when the player leaves a registered zone.</summary>
    public BoundEvent onExitTriggerAction = new();

    private readonly Dictionary<Collider, ActionTrigger> _registered = new();
    private Transform? _buttonList;
    private UI_EventButton? _pressed;
    private UI_EventButton? _holding;
    private float _holdTimer;
    private UI_EventButton? _lastPress;
    private float _lastPressTime = float.NegativeInfinity;
    private float _animationLeft = -1f;

    /// <summary>The template object, found by <see cref="buttonTemplatePath"/>.</summary>
    public GameObject? buttonTemplate => ActionButton != null ? ActionButton.gameObject : null;

    /// <summary>Seconds held so far on a timed-hold button; 0 while none is held.</summary>
    public float holdProgress => _holding != null ? _holdTimer : 0f;

    protected override void Awake()
    {
        onExitTriggerAction.owner = this;
        Resolve();
    }

    protected override void Update()
    {
        cloneActionButton.RemoveAll(b => b == null);
        UI_EventButton? target = _pressed ?? Selected();
        bool keyDown = actionKey.Length > 0 && Keys.GetKeyDown(actionKey);
        bool virtualDown = actionButtonName.Length > 0 && VirtualButtons.GetButtonDown(actionButtonName);
        bool held = actionKey.Length > 0 && Keys.GetKey(actionKey) || actionButtonName.Length > 0 && VirtualButtons.GetButton(actionButtonName);
        if ((keyDown || virtualDown) && target != null && target.trigger != null) Press(target, byPointer: _pressed != null && !keyDown);
        if (!held) _pressed = null;
        UpdateHold(held);
        UpdateAnimation();
    }

    private void OnTriggerEnter(Collider other)
    {
        if (!IsActionZone(other.gameObject) || _registered.ContainsKey(other)) return;
        ActionTrigger? trigger = TriggerOf(other);
        if (trigger == null || !trigger.enabled) return;
        _registered[other] = trigger;
        trigger.OnPlayerEnter.Invoke(gameObject);
        MakeButtons(other, trigger);
        if (trigger.inputType == ActionInputType.Automatic) TriggerActionEvents(trigger);
    }

    /// <summary>A zone switched on while the player already stands in it: it counts as entered now.</summary>
    public void EnterSwitchedOnZone(Collider zone) => OnTriggerEnter(zone);

    private void OnTriggerExit(Collider other)
    {
        if (!IsActionZone(other.gameObject) || !_registered.Remove(other, out ActionTrigger? trigger)) return;
        trigger.OnPlayerExit.Invoke(gameObject);
        trigger.OnInvalidate.Invoke();
        onExitTriggerAction.Invoke();
        RemoveButtonsOf(trigger);
    }

    protected override void OnDisable() => ClearBtn();

    /// <summary>Destroys every floating button and empties the list.</summary>
    public void ClearBtn()
    {
        foreach (GameObject button in cloneActionButton)
        {
            if (button != null) Destroy(button);
        }
        cloneActionButton.Clear();
        _pressed = null;
        _holding = null;
    }

    /// <summary>Restacks the buttons: button i sits at <see cref="buttonPosY"/> − 45 × i.</summary>
    public void sortItemButton()
    {
        cloneActionButton.RemoveAll(b => b == null);
        for (int i = 0; i < cloneActionButton.Count; i++)
        {
            Transform t = cloneActionButton[i].transform;
            t.localPosition = new Vector3(t.localPosition.X, buttonPosY - ButtonSpacing * i, t.localPosition.Z);
        }
    }

    /// <summary>
    /// Clones the template under the button list with <paramref name="icon"/> and <paramref name="label"/>, gives
    /// it a <see cref="UI_EventButton"/> for <paramref name="trigger"/>, places it below the listed buttons and
    /// appends it. Called by a zone's <see cref="IActionButtonSource"/>.
    /// </summary>
    public GameObject? AddActionButton(Sprite? icon, string label, ActionTrigger trigger)
    {
        if (ActionButton == null || _buttonList == null)
        {
            Debug.LogWarning($"{name}: no action button template or button list, no button for {trigger.name}");
            return null;
        }
        if (ActionButton.image != null) ActionButton.image.sprite = icon;
        if (ActionButton.text != null) ActionButton.text.text = label;
        GameObject template = ActionButton.gameObject;
        GameObject clone = Instantiate(template, _buttonList, false);
        clone.SetActive(true);
        UI_EventButton button = clone.AddComponent<UI_EventButton>();
        button.trigger = trigger;
        if (cloneActionButton.Count == 0 && !Keys.touchSupported)
        {
            Transform? select = clone.transform.Find("Select");
            select?.gameObject.SetActive(true);
        }
        Transform t = clone.transform;
        t.localPosition = new Vector3(t.localPosition.X, buttonPosY - ButtonSpacing * cloneActionButton.Count, t.localPosition.Z);
        cloneActionButton.Add(clone);
        return clone;
    }

    /// <summary>Removes <paramref name="button"/> from the list, restacks and destroys it.</summary>
    public void RemoveButton(GameObject button)
    {
        cloneActionButton.Remove(button);
        sortItemButton();
        Destroy(button);
    }

    /// <summary>Runs <paramref name="trigger"/>'s action now: its press-action event and its animation.</summary>
    public void TriggerActionEvents(ActionTrigger trigger)
    {
        triggerAction = trigger;
        trigger.OnPressActionInput.Invoke();
        if (trigger.playAnimation.Length > 0)
        {
            Animator? animator = GetComponent<Animator>();
            animator?.CrossFadeInFixedTime(trigger.playAnimation, 0.2f, 0);
        }
        _animationLeft = Math.Max(0f, trigger.animationTime);
    }

    /// <summary>Forgets the running action.</summary>
    public void ResetTriggerSettings()
    {
        triggerAction = null;
        _animationLeft = -1f;
    }

    /// <summary>
    /// A used-up zone: its buttons go, it stops being registered and its object is destroyed after its
    /// <see cref="ActionTrigger.destroyDelay"/>.
    /// </summary>
    public void DestroyTriggerDelayed(ActionTrigger trigger)
    {
        foreach (Collider c in _registered.Where(p => p.Value == trigger).Select(p => p.Key).ToArray()) _registered.Remove(c);
        trigger.OnInvalidate.Invoke();
        RemoveButtonsOf(trigger);
        Destroy(trigger.gameObject, trigger.destroyDelay);
    }

    /// <summary>The zones the player stands in now.</summary>
    public IReadOnlyCollection<ActionTrigger> registeredTriggers => _registered.Values;

    /// <summary>A floating button was touched or clicked: the next press acts on it.</summary>
    internal void PointerPressed(UI_EventButton button) => _pressed = button;

    private void Press(UI_EventButton button, bool byPointer)
    {
        ActionTrigger trigger = button.trigger!;
        switch (trigger.inputType)
        {
            case ActionInputType.ButtonPress:
                if (trigger.actionName == UI_EventButton.ItemsAction)
                {
                    // The item button handles its own clicks; the key clicks it for the player.
                    if (!byPointer) button.GetComponent<Button>()?.onClick.Invoke();
                }
                else if (!Keys.touchSupported || !byPointer)
                {
                    button.ButtonClick();
                }
                break;
            case ActionInputType.DoublePress:
                if (_lastPress == button && Time.time - _lastPressTime <= trigger.doublePressTime)
                {
                    _lastPress = null;
                    button.ButtonClick();
                }
                else
                {
                    _lastPress = button;
                    _lastPressTime = Time.time;
                }
                break;
            case ActionInputType.TimedHold:
                _holding = button;
                _holdTimer = 0f;
                break;
        }
    }

    private void UpdateHold(bool held)
    {
        if (_holding == null) return;
        if (!held || _holding.trigger == null)
        {
            _holding = null;
            return;
        }
        _holdTimer += Time.deltaTime;
        if (_holdTimer < _holding.trigger.holdTime) return;
        ActionTrigger trigger = _holding.trigger;
        _holding = null;
        TriggerActionEvents(trigger);
        trigger.OnFinishActionInput.Invoke();
    }

    private void UpdateAnimation()
    {
        if (_animationLeft < 0f) return;
        _animationLeft -= Time.deltaTime;
        if (_animationLeft > 0f) return;
        _animationLeft = -1f;
        ActionTrigger? trigger = triggerAction;
        if (trigger == null) return;
        if (trigger.inputType != ActionInputType.Automatic) triggerAction = null;
        trigger.OnEndAnimation.Invoke();
    }

    private void MakeButtons(Collider other, ActionTrigger trigger)
    {
        if (ActionButton == null) Resolve();
        if (ActionButton == null) return;
        Transform template = ActionButton.transform;
        if (buttonPosY == 0f) buttonPosY = template.localPosition.Y;
        else if (template.localPosition.Y != buttonPosY) template.localPosition = template.localPosition with { Y = buttonPosY };

        IActionButtonSource? source = trigger as IActionButtonSource ?? other.GetComponent<IActionButtonSource>();
        if (source == null)
        {
            Debug.LogWarning("未获取到对话框的Icon和Name");
            return;
        }
        source.MakeActionButtons(this, trigger);
        sortItemButton();
        template.localPosition = template.localPosition with { Y = buttonPosY + TemplateParkHeight };
    }

    private void RemoveButtonsOf(ActionTrigger trigger)
    {
        for (int i = cloneActionButton.Count - 1; i >= 0; i--)
        {
            GameObject button = cloneActionButton[i];
            if (button == null || button.GetComponent<UI_EventButton>()?.trigger == trigger)
            {
                cloneActionButton.RemoveAt(i);
                if (button != null) Destroy(button);
            }
        }
        sortItemButton();
    }

    private UI_EventButton? Selected()
    {
        UI_EventButton? first = null;
        foreach (GameObject b in cloneActionButton)
        {
            if (b == null) continue;
            UI_EventButton? e = b.GetComponent<UI_EventButton>();
            if (e == null) continue;
            first ??= e;
            Transform? select = b.transform.Find("Select");
            if (select != null && select.gameObject.activeSelf) return e;
        }
        return first;
    }

    private bool IsActionZone(GameObject o) => actionTags.Exists(o.CompareTag);

    private static ActionTrigger? TriggerOf(Collider other) =>
        other.GetComponent<ActionTrigger>() ?? other.GetComponentInChildren<ActionTrigger>();

    private void Resolve()
    {
        if (ActionButton == null && buttonTemplatePath.Length > 0)
            ActionButton = transform.Find(buttonTemplatePath)?.GetComponent<ActionButtonEvent>();
        if (_buttonList == null && buttonListPath.Length > 0) _buttonList = transform.Find(buttonListPath);
    }
}
