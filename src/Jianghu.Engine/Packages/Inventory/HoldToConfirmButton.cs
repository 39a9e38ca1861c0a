using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Controller;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Inventory;

/// <summary>
/// A button held down to confirm: a press (its input or the pointer on the button) starts the hold, which reports
/// its progress 0 to 1 of <see cref="timer"/> real seconds every frame and confirms at 1; a release, or the button
/// turning not interactable, cancels it first.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class HoldToConfirmButton : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds of real time the button must be held.</summary>
    public float timer = 1f;

    public BoundEvent onStart = new();
    public BoundEvent onCancel = new();
    public BoundEvent onComplete = new();

    /// <summary>The hold's progress, 0 to 1 and a little past it on the confirming frame.</summary>
    public BoundEvent<float> onChangeTimerNormalized = new();

    /// <summary>True from a press until its release.</summary>
    public bool pressed;

    /// <summary>The button; taken from this object when created.</summary>
    public Selectable? selectable;

    /// <summary>The press that starts a hold besides the pointer.</summary>
    public InputBinding craftInput = new("Mouse0", "A", "A");

    /// <summary>True when a button is set and takes input.</summary>
    public bool Interactable => selectable != null && selectable.IsInteractable() && selectable.isActiveAndEnabled;

    protected override void Awake()
    {
        selectable ??= GetComponent<Selectable>();
        onStart.owner = this;
        onCancel.owner = this;
        onComplete.owner = this;
        onChangeTimerNormalized.owner = this;
    }

    protected override void Update()
    {
        // A mouse binding works as a press on the button itself (the pointer handlers): a click elsewhere on the
        // screen must not start every hold button that is shown.
        if (craftInput.GetButtonDown(mouse: false) && Interactable) StartHold();
        if (craftInput.GetButtonUp()) pressed = false;
    }

    protected override void OnDisable() => pressed = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable) StartHold();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => pressed = false;

    /// <summary>Starts the hold routine; nothing while a press is held.</summary>
    public void StartHold()
    {
        if (pressed) return;
        StartRoutine(Hold());
    }

    /// <summary>Runs when the hold reaches its time.</summary>
    protected abstract void Confirm();

    /// <summary>Shows the progress; the base raises <see cref="onChangeTimerNormalized"/>.</summary>
    protected virtual void Progress(float normalized) => onChangeTimerNormalized.Invoke(normalized);

    private IEnumerator Hold()
    {
        pressed = true;
        onStart.Invoke();
        float start = Time.unscaledTime;
        Progress(0f);
        while (true)
        {
            yield return null;
            if (!pressed || !Interactable)
            {
                onCancel.Invoke();
                yield break;
            }
            float progress = timer <= 0f ? 1f : (Time.unscaledTime - start) / timer;
            Progress(progress);
            if (progress >= 1f)
            {
                // Held on past the end, the press stays taken until it is let go, so one hold confirms once.
                Confirm();
                yield break;
            }
        }
    }
}
