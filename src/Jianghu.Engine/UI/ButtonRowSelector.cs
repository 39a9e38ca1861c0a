using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// A row of buttons that selects one index (a toolbar): clicking button i selects i, the selected button's image
/// takes <see cref="selectedColor"/>, the others <see cref="normalColor"/>.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class ButtonRowSelector : Component
{
    /// <summary>The row's buttons in index order.</summary>
    public List<Button> buttons = new();

    /// <summary>The button selected when the row wakes; -1 selects none.</summary>
    public int startIndex = -1;

    /// <summary>Optional pages, parallel to the buttons: only the selected one is shown.</summary>
    public List<GameObject> pages = new();

    public Color normalColor = new(0.24f, 0.15f, 0.14f, 0.8f);

    public Color selectedColor = new(0.66f, 0.45f, 0.2f, 1f);

    /// <summary>Raised with the new index when the player picks a button.</summary>
    public BoundEvent<int> onValueChanged = new();

    private int _index = -1;
    private readonly List<Action> _clicks = new();

    /// <summary>The selected index; -1 before anything is selected.</summary>
    public int index => _index;

    protected override void Awake()
    {
        onValueChanged.owner = this;
        for (int i = 0; i < buttons.Count; i++)
        {
            int at = i;
            Action click = () => Select(at);
            _clicks.Add(click);
            buttons[i].onClick.AddListener(click);
        }
        if (startIndex >= 0) SetIndexWithoutNotify(startIndex);
        else Paint();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < _clicks.Count && i < buttons.Count; i++)
        {
            if (buttons[i] != null) buttons[i].onClick.RemoveListener(_clicks[i]);
        }
    }

    /// <summary>Selects <paramref name="value"/> and raises <see cref="onValueChanged"/>.</summary>
    public void Select(int value)
    {
        SetIndexWithoutNotify(value);
        onValueChanged.Invoke(_index);
    }

    /// <summary>Selects <paramref name="value"/> (clamped to the row) without raising the event.</summary>
    public void SetIndexWithoutNotify(int value)
    {
        _index = buttons.Count == 0 ? -1 : Math.Clamp(value, 0, buttons.Count - 1);
        Paint();
    }

    private void Paint()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            Image? image = buttons[i] != null ? buttons[i].GetComponent<Image>() : null;
            if (image != null) image.color = i == _index ? selectedColor : normalColor;
        }
        if (_index < 0) return;
        for (int i = 0; i < pages.Count; i++)
        {
            if (pages[i] != null) pages[i].SetActive(i == _index);
        }
    }
}
