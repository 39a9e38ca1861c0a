using System.Diagnostics.CodeAnalysis;
using Jianghu.Engine.Core;
using Jianghu.Engine.Packages.Localization;

namespace Jianghu.Engine.UI;

/// <summary>
/// A list of rows made from an object template under a container (usually a scroll view's content): one row per
/// item, its label at <see cref="labelPath"/> showing the item's translated text.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class TemplateList : Component
{
    private readonly List<GameObject> _rows = new();

    /// <summary>The row template.</summary>
    public ObjectTemplate? template;

    /// <summary>Where the rows go; this object when empty.</summary>
    public Transform? container;

    /// <summary>Child path of a row's label.</summary>
    public string labelPath = "Label";

    /// <summary>The items' texts (translation terms), one row each.</summary>
    public List<string> items = new();

    /// <summary>Term for rows added by <see cref="AddRow"/>; "{0}" becomes the row number.</summary>
    public string newItemTerm = "第{0}行";

    /// <summary>The rows made, in order.</summary>
    public IReadOnlyList<GameObject> rows => _rows;

    protected override void Start()
    {
        TermTranslator.LanguageChanged += OnLanguageChanged;
        Rebuild();
    }

    protected override void OnDestroy() => TermTranslator.LanguageChanged -= OnLanguageChanged;

    /// <summary>Destroys the rows and makes one per item again.</summary>
    public void Rebuild()
    {
        foreach (GameObject row in _rows) Destroy(row);
        _rows.Clear();
        foreach (string item in items) MakeRow(item);
    }

    /// <summary>Adds an item numbered after the last one, and its row.</summary>
    public void AddRow()
    {
        string text = newItemTerm;
        items.Add(text);
        MakeRow(text);
    }

    /// <summary>Removes every item and row.</summary>
    public void Clear()
    {
        items.Clear();
        Rebuild();
    }

    private void OnLanguageChanged(string language)
    {
        for (int i = 0; i < _rows.Count && i < items.Count; i++) Label(_rows[i], items[i], i + 1);
    }

    private void Label(GameObject row, string term, int number)
    {
        Text? label = row.transform.Find(labelPath)?.gameObject.GetComponent<Text>();
        if (label != null) label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TermTranslator.Translate(term), number);
    }

    private void MakeRow(string term)
    {
        if (template == null)
        {
            Debug.LogWarning($"{transform.GetPath()}: no row template, row skipped");
            return;
        }
        GameObject row = Instantiate<Jianghu.Engine.Core.Object>(template, container ?? transform) as GameObject ?? throw new InvalidOperationException($"{transform.GetPath()}: the row template made no object");
        row.name = $"{template.name} {_rows.Count + 1}";
        _rows.Add(row);
        Label(row, term, _rows.Count);
    }
}
