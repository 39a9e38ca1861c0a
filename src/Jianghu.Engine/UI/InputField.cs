using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Jianghu.Engine.Input;
using PlayerInput = Jianghu.Engine.Input.Input;

namespace Jianghu.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed text (the window's text input, Chinese included) goes in at
/// the end; Backspace deletes, Enter ends the edit, Escape ends it and puts the old text back.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, ISubmitHandler
{
    /// <summary>What the field accepts.</summary>
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Password,
    }

    private string _text = "";
    private string _textBeforeEdit = "";
    private bool _focused;
    private bool _focusedThisFrame;

    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Which characters are accepted.</summary>
    public ContentType contentType = ContentType.Standard;

    /// <summary>Runs with the text after every change.</summary>
    public BoundEvent<string> onValueChanged = new();

    /// <summary>Runs with the text when an edit ends.</summary>
    public BoundEvent<string> onEndEdit = new();

    /// <summary>The text; setting it cuts it to the limit and runs <see cref="onValueChanged"/> when it changes.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>True while typing goes into this field.</summary>
    public bool isFocused => _focused;

    protected override void Awake()
    {
        base.Awake();
        onValueChanged.owner = this;
        onEndEdit.owner = this;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        _focused = false;
        base.OnDisable();
    }

    /// <summary>Sets the text without running <see cref="onValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field and selects it.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Select();
        if (_focused) return;
        _focused = true;
        _focusedThisFrame = true;
        _textBeforeEdit = _text;
    }

    /// <summary>Ends the edit, running <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!_focused) ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        // The click or key that focused the field is not typing.
        if (_focusedThisFrame)
        {
            _focusedThisFrame = false;
            eventData.Use();
            return;
        }
        string typed = PlayerInput.inputString;
        bool backspaceTyped = typed.Contains('\b');
        bool enterTyped = typed.Contains('\n') || typed.Contains('\r');
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                Backspace();
            }
            else if (c is '\n' or '\r')
            {
                break;
            }
            else if (!char.IsControl(c))
            {
                Append(c);
            }
        }
        if (!backspaceTyped && PlayerInput.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (enterTyped || PlayerInput.GetKeyDown(KeyCode.Return) || PlayerInput.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
        }
        else if (PlayerInput.GetKeyDown(KeyCode.Escape))
        {
            SetText(_textBeforeEdit, true);
            DeactivateInputField();
        }
        eventData.Use();
    }

    private void Append(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        string next = _text + c;
        if (!Accepts(next)) return;
        SetText(next, true);
    }

    private void Backspace()
    {
        if (_text.Length == 0) return;
        // Never leave half of a surrogate pair behind.
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        SetText(_text[..^cut], true);
    }

    private bool Accepts(string value) => contentType switch
    {
        ContentType.IntegerNumber => value == "-" || int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        ContentType.DecimalNumber => value == "-" || float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (textComponent != null) textComponent.text = contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        if (placeholder != null) placeholder.enabled = _text.Length == 0;
    }
}
