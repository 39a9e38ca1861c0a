using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// A drop-down: a click opens a list of its options over every other canvas; picking one sets
/// <see cref="value"/>. A click outside the list closes it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>Sorting order of the open list, above the game's canvases.</summary>
    public const int ListSortingOrder = 30000;

    private const string ListName = "Dropdown List";
    private const string BlockerName = "Blocker";

    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>One option: its text and an optional picture.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
    public sealed class OptionData
    {
        public string text = "";
        public string? image;

        public OptionData()
        {
        }

        public OptionData(string text)
        {
            this.text = text;
        }
    }

    /// <summary>The options, in order.</summary>
    public List<OptionData> options = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float itemHeight = 40f;

    /// <summary>Font size of the open list's rows.</summary>
    public int itemFontSize = 22;

    /// <summary>Runs with the new index when the choice changes.</summary>
    public BoundEvent<int> onValueChanged = new();

    /// <summary>Index of the chosen option; setting it runs <see cref="onValueChanged"/> when it changes.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _list != null;

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.owner = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <summary>Sets the index without running <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new OptionData(t)));
        RefreshShownValue();
    }

    /// <summary>Adds options.</summary>
    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option's text into the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText == null) return;
        captionText.text = _value >= 0 && _value < options.Count ? options[_value].text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) Show();
    }

    public void OnSubmit(BaseEventData eventData) => Show();

    public void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list under the drop-down.</summary>
    public void Show()
    {
        if (!isActiveAndEnabled || !IsInteractable() || _list != null || options.Count == 0) return;
        Canvas? root = GetComponentInParent<Canvas>()?.rootCanvas;
        if (root == null) return;

        // A full-screen catcher just below the list closes it on a click elsewhere.
        _blocker = new GameObject(BlockerName);
        RectTransform blockerRect = _blocker.AddComponent<RectTransform>();
        blockerRect.SetParent(root.transform, false);
        blockerRect.anchorMin = Vector2.Zero;
        blockerRect.anchorMax = Vector2.One;
        blockerRect.sizeDelta = Vector2.Zero;
        blockerRect.anchoredPosition = Vector2.Zero;
        Canvas blockerCanvas = _blocker.AddComponent<Canvas>();
        blockerCanvas.overrideSorting = true;
        blockerCanvas.sortingOrder = ListSortingOrder - 1;
        _blocker.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        _blocker.AddComponent<Button>().onClick.AddListener(Hide);

        _list = new GameObject(ListName);
        RectTransform listRect = _list.AddComponent<RectTransform>();
        listRect.SetParent(transform, false);
        listRect.anchorMin = new Vector2(0f, 0f);
        listRect.anchorMax = new Vector2(1f, 0f);
        listRect.pivot = new Vector2(0.5f, 1f);
        listRect.sizeDelta = new Vector2(0f, itemHeight * options.Count);
        listRect.anchoredPosition = Vector2.Zero;
        Canvas listCanvas = _list.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = ListSortingOrder;
        _list.AddComponent<Image>().color = new Color(0.12f, 0.12f, 0.12f, 0.95f);
        VerticalLayoutGroup layout = _list.AddComponent<VerticalLayoutGroup>();
        layout.childForceExpandHeight = false;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = new GameObject($"Item {i}: {options[i].text}");
            item.AddComponent<RectTransform>().SetParent(listRect, false);
            item.AddComponent<LayoutElement>().preferredHeight = itemHeight;
            Image bg = item.AddComponent<Image>();
            bg.color = i == _value ? new Color(0.3f, 0.3f, 0.3f, 1f) : new Color(0.18f, 0.18f, 0.18f, 1f);
            item.AddComponent<Button>().onClick.AddListener(() => Pick(index));

            var label = new GameObject("Item Label");
            RectTransform labelRect = label.AddComponent<RectTransform>();
            labelRect.SetParent(item.transform, false);
            labelRect.anchorMin = Vector2.Zero;
            labelRect.anchorMax = Vector2.One;
            labelRect.sizeDelta = new Vector2(-20f, 0f);
            labelRect.anchoredPosition = Vector2.Zero;
            Text text = label.AddComponent<Text>();
            text.text = options[i].text;
            text.fontSize = itemFontSize;
            text.alignment = TextAnchor.MiddleLeft;
            text.raycastTarget = false;
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list != null) Destroy(_list);
        if (_blocker != null) Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    private void Pick(int index)
    {
        value = index;
        Hide();
        Select();
    }

    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == _value) return;
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }
}
