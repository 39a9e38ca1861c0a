using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.Quests;

/// <summary>
/// A pooled list: rows are made from the template on first need and kept by their index, so reloading the list
/// reuses them; clearing only hides them. With a vertical or grid layout the list fits its height to its rows.
/// </summary>
public class DataList : UIBehaviour
{
    protected DataListOptions? _data;

    /// <summary>The rows made so far, by index.</summary>
    public Dictionary<int, UIBehaviour>? items;

    public override void SetData(UIBehaviourOptions options)
    {
        base.SetData(options);
        _data = options as DataListOptions;
        if (_data == null) return;
        foreach (UIBehaviourOptions entry in _data.list)
        {
            if (_data.prefab != null) AddItem(entry, _data.prefab.gameObject);
        }
    }

    /// <summary>Shows one row: the one kept under the entry's index, or a new one made from the template.</summary>
    public void AddItem(UIBehaviourOptions entry, GameObject template)
    {
        items ??= [];
        if (!items.TryGetValue(entry.index, out UIBehaviour? row) || row == null)
        {
            row = CreateInstance(template, transform, true).GetComponent<UIBehaviour>();
            if (row == null)
            {
                Debug.LogWarning($"{name}: row template {template.name} has no list row, skipped");
                return;
            }
            items[entry.index] = row;
        }
        row.SetData(entry);
        row.gameObject.SetActive(true);
        if (GetComponent<VerticalLayoutGroup>() != null || GetComponent<GridLayoutGroup>() != null) UpdateHeight();
    }

    public GameObject CreateInstance(GameObject template, Transform parent, bool active)
    {
        GameObject made = Instantiate(template, parent);
        made.SetActive(active);
        return made;
    }

    public void Clear()
    {
        if (items == null) return;
        foreach (UIBehaviour row in items.Values)
        {
            if (row != null) row.gameObject.SetActive(false);
        }
    }

    public void Remove(int index)
    {
        if (items != null && items.TryGetValue(index, out UIBehaviour? row) && row != null) row.gameObject.SetActive(false);
    }

    public UIBehaviour? GetItem(int index) => items != null && items.TryGetValue(index, out UIBehaviour? row) && row != null ? row : null;

    public override void Refresh()
    {
        if (items == null) return;
        foreach (UIBehaviour row in items.Values)
        {
            if (row != null) row.Refresh();
        }
    }

    /// <summary>Fits the list's height to its rows 0.1 s from now, when the rows have been laid out.</summary>
    public void UpdateHeight()
    {
        CancelInvoke(nameof(FitHeight));
        Invoke(nameof(FitHeight), 0.1f);
    }

    public void FitHeight()
    {
        if (transform is not RectTransform rt) return;
        rt.SetSizeWithCurrentAnchors(1, UILayout.PreferredSize(rt).Y);
    }
}
