using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// Base of the interactive widgets: interactable state (with the canvas groups above), pointer states, the tint of
/// its target graphic, selection and key navigation to the nearest selectable in a direction.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    private static readonly List<Selectable> _all = new();

    /// <summary>How key navigation leaves this selectable.</summary>
    public enum NavigationMode
    {
        None,
        Horizontal,
        Vertical,
        Automatic,
    }

    /// <summary>How the state shows on the target graphic.</summary>
    public enum Transition
    {
        None,
        ColorTint,
    }

    /// <summary>False ignores the pointer and the keys and shows the disabled tint.</summary>
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the graphic on this object when empty.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint by state, or nothing.</summary>
    public Transition transition = Transition.ColorTint;

    /// <summary>Tints per state.</summary>
    public ColorBlock colors = new();

    /// <summary>Which directions key navigation takes.</summary>
    public NavigationMode navigation = NavigationMode.Automatic;

    /// <summary>Every enabled selectable.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => _all;

    /// <summary>True while the pointer is over it.</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>True while a press that started on it lasts.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>True while it is the selected element.</summary>
    public bool hasSelection { get; private set; }

    /// <summary>The rect transform.</summary>
    public RectTransform rectTransform => UIRect.Of(this);

    static Selectable() => FrameLoop.OnReset(_all.Clear);

    protected override void Awake()
    {
        UIRect.Ensure(this);
        if (targetGraphic == null) targetGraphic = gameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        if (!_all.Contains(this)) _all.Add(this);
    }

    protected override void LateUpdate()
    {
        if (targetGraphic == null) return;
        targetGraphic.Tint = transition == Transition.None ? new Color(1f, 1f, 1f, 1f)
            : !IsInteractable() ? colors.disabledColor
            : isPointerDown ? colors.pressedColor
            : isPointerInside ? colors.highlightedColor
            : hasSelection ? colors.selectedColor
            : colors.normalColor;
    }

    protected override void OnDisable()
    {
        _all.Remove(this);
        isPointerDown = false;
        isPointerInside = false;
        if (hasSelection && EventSystem.current != null && EventSystem.current.currentSelectedGameObject == gameObject)
        {
            EventSystem.current.SetSelectedGameObject(null);
        }
        hasSelection = false;
    }

    /// <summary>True when interactable here and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(transform);

    /// <summary>Makes this the selected element.</summary>
    public void Select()
    {
        EventSystem? es = EventSystem.current;
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && navigation != NavigationMode.None) Select();
        isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        isPointerDown = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => hasSelection = false;

    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = FindSelectable(eventData.moveDir);
        if (next != null) next.Select();
    }

    /// <summary>The interactable selectable nearest on screen in <paramref name="dir"/>, or null.</summary>
    public Selectable? FindSelectable(MoveDirection dir)
    {
        if (navigation == NavigationMode.None) return null;
        if (navigation == NavigationMode.Horizontal && dir is MoveDirection.Up or MoveDirection.Down) return null;
        if (navigation == NavigationMode.Vertical && dir is MoveDirection.Left or MoveDirection.Right) return null;
        // Screen y grows downwards.
        Vector2 want = dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => -Vector2.UnitY,
            _ => Vector2.UnitY,
        };
        Vector2 from = Centre(rectTransform.screenRect);
        Selectable? best = null;
        float bestScore = 0f;
        foreach (Selectable s in _all)
        {
            if (s == this || s == null || !s.isActiveAndEnabled || !s.IsInteractable() || s.navigation == NavigationMode.None) continue;
            Vector2 d = Centre(s.rectTransform.screenRect) - from;
            float along = Vector2.Dot(want, d);
            if (along <= 0f) continue;
            float score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 Centre(Rect r) => new(r.x + r.width / 2f, r.y + r.height / 2f);
}
