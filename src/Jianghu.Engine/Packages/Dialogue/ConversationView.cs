/*
 * Keeps one on-screen panel in step with a ConversationRun, which holds all the dialogue state;
 * this view only draws it and sends input back. Create builds the widgets once through Build, so
 * it has to come before Show. Show subscribes Refresh to the run's Changed event, and Refresh
 * rebuilds the response buttons from the run's current line and responses. Key presses in Update
 * and button clicks call Continue or Choose on the run, which raises Changed and so leads back
 * into Refresh.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>
/// Draws the running conversation: a panel at the bottom of the screen with the speaker and the line, and the
/// responses as buttons above it. A click on the panel or Space continues a line; a click or the number keys
/// choose a response. Made by <see cref="ConversationHost"/> on first use and kept across scenes.
/// </summary>
public sealed class ConversationView : Component
{
    /// <summary>The view's canvas order: above the game's panels.</summary>
    public const int SortingOrder = 500;

    private const float PanelHeight = 190f;
    private const float ResponseHeight = 52f;
    private const float ResponseWidth = 560f;
    /// <summary>
    /// Vertical step between template-made buttons; unlike ResponseHeight it sets only their
    /// position, not their size.
    /// </summary>
    private const float MenuResponseHeight = 96f;

    private static readonly Color _panelColour = new(0.06f, 0.05f, 0.04f, 0.82f);
    private static readonly Color _speakerColour = new(0.95f, 0.78f, 0.38f, 1f);
    private static readonly Color _responseColour = new(0.22f, 0.16f, 0.1f, 0.92f);

    private readonly List<Button> _responseButtons = [];
    /// <summary>
    /// The run being drawn, or null when none is; Refresh clears it once the run is over.
    /// </summary>
    private ConversationRun? _run;
    /// <summary>
    /// This and the other null! widgets are filled by Build, which Create calls before handing the
    /// view out.
    /// </summary>
    private GameObject _panel = null!;
    private Text _speaker = null!;
    private Text _line = null!;
    private RectTransform _responses = null!;
    private ResponseMenuPanel? _menu;

    /// <summary>The response buttons shown, top first.</summary>
    public IReadOnlyList<Button> ResponseButtons => _responseButtons;

    /// <summary>The panel's speaker label.</summary>
    public Text Speaker => _speaker;

    /// <summary>The panel's line label.</summary>
    public Text Line => _line;

    /// <summary>The response menu from content, or null when the view draws plain buttons.</summary>
    public ResponseMenuPanel? ResponseMenu => _menu;

    protected override void Update()
    {
        if (_run == null || _run.IsOver) return;
        // No responses means the line can only be continued. With responses on offer Space does
        // nothing, and Continue would ignore it anyway.
        if (_run.Responses.Count == 0)
        {
            if (Input.Input.GetKeyDown(KeyCode.Space)) _run.Continue();
            return;
        }
        // Alpha1 + i covers the keys 1 to 9, so a tenth response can be chosen only by clicking.
        for (int i = 0; i < _run.Responses.Count && i < 9; i++)
        {
            if (Input.Input.GetKeyDown(KeyCode.Alpha1 + i))
            {
                _run.Choose(i);
                // Choose has already changed the run's responses, so going on with the loop would
                // test the remaining keys against a different list.
                return;
            }
        }
    }

    /// <summary>Makes the view's canvas, kept across scene loads.</summary>
    public static ConversationView Create()
    {
        var root = new GameObject("ConversationView");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280f, 720f);
        ConversationView view = root.AddComponent<ConversationView>();
        view.Build();
        DontDestroyOnLoad(root);
        return view;
    }

    /// <summary>Shows <paramref name="run"/> until it ends.</summary>
    public void Show(ConversationRun run)
    {
        // Must be set before Refresh, which ignores a run other than this one. The host shows a
        // run before beginning it, so its line is still null and this first Refresh leaves the
        // panel hidden.
        _run = run;
        run.Changed += () => Refresh(run);
        Refresh(run);
    }

    private void Build()
    {
        RectTransform panel = Rect("Panel", transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        // The anchors stretch across the canvas width, so -80 leaves a margin of 40 on each side.
        panel.sizeDelta = new Vector2(-80f, PanelHeight);
        panel.anchoredPosition = new Vector2(0f, 30f);
        Image background = panel.gameObject.AddComponent<Image>();
        background.color = _panelColour;
        Button next = panel.gameObject.AddComponent<Button>();
        // Reads _run at click time, so this one listener serves each later run and does nothing
        // between runs.
        next.onClick.AddListener(() => _run?.Continue());
        panel.gameObject.AddComponent<KeepClear>();
        _panel = panel.gameObject;

        RectTransform speaker = Rect("Speaker", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        speaker.sizeDelta = new Vector2(-60f, 40f);
        speaker.anchoredPosition = new Vector2(30f, -16f);
        _speaker = Label(speaker, 26, _speakerColour);

        RectTransform line = Rect("Line", panel, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
        line.offsetMin = new Vector2(30f, 20f);
        // The speaker label takes 16 to 56 below the panel's top; starting at 62 leaves a gap of 6
        // and 190 - 62 - 20 = 108 for the text.
        line.offsetMax = new Vector2(-30f, -62f);
        _line = Label(line, 24, new Color(1f, 1f, 1f, 1f));

        _responses = Rect("Responses", transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        _responses.sizeDelta = new Vector2(ResponseWidth, 0f);
        // The panel's bottom margin, its height and a gap of 16: responses start 236 above the
        // canvas bottom. The container has no height; buttons stack upward from its lower edge.
        _responses.anchoredPosition = new Vector2(0f, 30f + PanelHeight + 16f);
        _panel.SetActive(false);
        // Without a path, or when nothing loads from it, _menu stays null and Refresh draws plain
        // buttons.
        if (ResponseMenuPanel.TemplatePath is { } path && Resources.Load<ObjectTemplate>(path) is { } menu)
        {
            GameObject made = Instantiate(menu, _responses);
            _menu = made.GetComponent<ResponseMenuPanel>();
        }
    }

    private void Refresh(ConversationRun run)
    {
        // Handlers added in Show are not removed, so a change in a run no longer shown must not
        // redraw the panel.
        if (!ReferenceEquals(run, _run)) return;
        foreach (Button b in _responseButtons) Destroy(b.gameObject);
        _responseButtons.Clear();
        if (run.IsOver || run.Line == null)
        {
            _panel.SetActive(false);
            // Changed is raised before Ended, so the view lets go of the run before the host
            // clears Active. A run that merely has no line yet is kept.
            if (run.IsOver) _run = null;
            return;
        }
        _panel.SetActive(true);
        _speaker.text = run.SpeakerOf(run.Line);
        _line.text = run.Line.Text;
        int count = run.Responses.Count;
        for (int i = 0; i < count; i++)
        {
            // The for variable is shared by all the lambdas made in the loop; without this copy
            // each click would pass the final value, count, which Choose rejects as out of range.
            int index = i;
            if (_menu != null && _menu.buttonTemplate != null)
            {
                GameObject made = Instantiate(_menu.buttonTemplate, _responses);
                made.name = $"Response {i + 1}";
                made.SetActive(true);
                if (made.GetComponent<RectTransform>() is { } placed)
                {
                    placed.anchorMin = Vector2.Zero;
                    placed.anchorMax = new Vector2(1f, 0f);
                    placed.pivot = new Vector2(0.5f, 0f);
                    // Counts from the bottom so the first response is on top: with three responses
                    // the offsets are 192, 96 and 0.
                    placed.anchoredPosition = new Vector2(0f, (count - 1 - i) * MenuResponseHeight);
                }
                // Adds a Button when the template's root has none, since the click listener and
                // the list both need one.
                Button menuButton = made.GetComponent<Button>() ?? made.AddComponent<Button>();
                menuButton.onClick.AddListener(() => run.Choose(index));
                if (made.GetComponent<KeepClear>() == null) made.AddComponent<KeepClear>();
                // Passes the number from 1, matching the key that chooses this response.
                _menu.SetResponseButton(menuButton, run.Responses[i], _responses, i + 1);
                _responseButtons.Add(menuButton);
                continue;
            }
            RectTransform rt = Rect($"Response {i + 1}", _responses, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
            // 8 less than the step between buttons, so each is 44 high with a gap of 8.
            rt.sizeDelta = new Vector2(0f, ResponseHeight - 8f);
            rt.anchoredPosition = new Vector2(0f, (count - 1 - i) * ResponseHeight);
            rt.gameObject.AddComponent<Image>().color = _responseColour;
            Button b = rt.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => run.Choose(index));
            rt.gameObject.AddComponent<KeepClear>();
            RectTransform label = Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
            label.offsetMin = new Vector2(16f, 0f);
            label.offsetMax = new Vector2(-16f, 0f);
            Text t = Label(label, 22, new Color(1f, 0.95f, 0.85f, 1f));
            t.alignment = TextAnchor.MiddleLeft;
            t.text = $"{i + 1}. {run.Responses[i].Text}";
            _responseButtons.Add(b);
        }
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var go = new GameObject(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        // Zero makes a rect with stretched anchors fill its parent exactly; callers then set the
        // size or offsets they need.
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    private static Text Label(RectTransform rt, int size, Color colour)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = colour;
        // Keeps the text from catching clicks meant for the panel or button behind it.
        t.raycastTarget = false;
        return t;
    }
}
