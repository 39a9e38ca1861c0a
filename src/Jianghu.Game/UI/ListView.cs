/*
 * Keeps the items in _items in display order, with each item object parented under the layout
 * group that Awake finds. Adding or removing an item changes the list and the content's length at
 * once, while a Grow coroutine animates the item over the following frames. A removed item
 * therefore leaves _items first and stays a child of the content until Release detaches it and
 * hands it to RemoveMethod. Until Awake has found a layout group, AddItem does nothing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Jianghu.Game.UI;

/// <summary>
/// A scroll list whose items grow in when added and shrink out when removed; the content's length follows its
/// items. The vertical layout is built; a horizontal list turns its scroll view sideways and leaves its content
/// layout to the scene.
/// </summary>
public class ListView : Component
{
    public enum Layout
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>What becomes of a removed item; destroyed unless set.</summary>
    public Action<GameObject> RemoveMethod = go => Destroy(go);

    /// <summary>
    /// Consulted by AddItem only when it is given a negative index.
    /// </summary>
    public bool NewElementOnTop;
    /// <summary>
    /// When true, the first item's measured length is reused for the items added after it; when
    /// false, each added item is measured.
    /// </summary>
    public bool FixedElementLength = true;

    /// <summary>Seconds an item takes to grow in or shrink out; 0 is at once.</summary>
    public float AnimationTime = 0.2f;

    private ScrollRect? _scrollRect;
    private VerticalLayoutGroup? _content;
    /// <summary>
    /// Awake sets the scroll direction from this once, but lengths, scaling and LocateTo read it on
    /// every call.
    /// </summary>
    public Layout _layout = Layout.Vertical;
    /// <summary>
    /// Set it through Padding once the list is awake: writing the field alone neither reaches the
    /// layout group nor recounts the length.
    /// </summary>
    public RectOffset _padding = new();
    public float _spacing;
    /// <summary>
    /// Negative means that no item has been measured yet.
    /// </summary>
    private float _itemLenght = -1f;
    private readonly List<GameObject> _items = [];

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            if (_content != null) _content.padding = value;
            UpdateContentLength();
        }
    }

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            if (_content != null) _content.spacing = value;
            UpdateContentLength();
        }
    }

    public int ItemCount => _items.Count;

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollRect>();
        // The search includes inactive children, so a content object that is switched off is still
        // found.
        _content = GetComponentInChildren<VerticalLayoutGroup>(true);
        if (_layout == Layout.Vertical)
        {
            if (_scrollRect != null) (_scrollRect.horizontal, _scrollRect.vertical) = (false, true);
            _content?.gameObject.SetActive(true);
        }
        else
        {
            if (_scrollRect != null) (_scrollRect.horizontal, _scrollRect.vertical) = (true, false);
            _content?.gameObject.SetActive(false);
        }
        if (_content != null)
        {
            _content.padding = _padding;
            _content.spacing = _spacing;
        }
    }

    protected override void Start() => UpdateContentLength();

    /// <summary>
    /// An index past the end is cut to the end with a warning: with 3 items, index 7 becomes 3. A
    /// negative index leaves the end to NewElementOnTop. The sibling index is set along with the
    /// list position so that the layout shows the list's order.
    /// </summary>
    public void AddItem(GameObject item, int index)
    {
        if (_content == null) return;
        item.transform.SetParent(_content.transform, true);
        if (index >= 0)
        {
            if (index > ItemCount)
            {
                index = ItemCount;
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "ListView.AddItem()：给定索引超出ListView元素数量，被自动裁剪为【{0}】。", index));
            }
            _items.Insert(index, item);
            item.transform.SetSiblingIndex(index);
        }
        else if (NewElementOnTop)
        {
            _items.Insert(0, item);
            item.transform.SetAsFirstSibling();
        }
        else
        {
            _items.Add(item);
            item.transform.SetAsLastSibling();
        }
        if (!FixedElementLength || _itemLenght < 0f) _itemLenght = Length(item);
        // The full length is added before the animation starts, so the content does not resize on
        // each frame of it.
        Grown(_itemLenght + _spacing);
        if (AnimationTime > 0f) StartRoutine(Grow(item, _itemLenght, true));
    }

    public void AddItemToTop(GameObject item) => AddItem(item, 0);

    public void AddItemToBottom(GameObject item) => AddItem(item, ItemCount);

    /// <summary>
    /// Returns false, changing nothing, for an object that is not in the list. With items of 50 and
    /// a spacing of 10, a content of 300 drops to 240 straight away.
    /// </summary>
    public bool RemoveItem(GameObject item)
    {
        if (!_items.Remove(item)) return false;
        Grown(-((FixedElementLength && _itemLenght >= 0f ? _itemLenght : Length(item)) + _spacing));
        // A disabled or inactive list skips the shrinking and releases the item at once.
        if (AnimationTime > 0f && isActiveAndEnabled) StartRoutine(Grow(item, Length(item), false));
        else Release(item);
        return true;
    }

    public bool RemoveItem(int index)
    {
        if (index < 0 || index >= ItemCount)
        {
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "ListView.RemoveListItem()：没有索引为【{0}】的元素，移除失败。", index));
            return false;
        }
        return RemoveItem(_items[index]);
    }

    /// <summary>
    /// Asking for more than the list holds empties it; each surplus pass only logs a warning.
    /// </summary>
    public void RemoveTop(int count)
    {
        for (int i = 0; i < count; i++) RemoveItem(0);
    }

    public void RemoveBottom(int count)
    {
        for (int i = 0; i < count; i++) RemoveItem(ItemCount - 1);
    }

    public void RemoveAllItems()
    {
        // Runs from the end because each removal shortens _items at once, and going backwards
        // keeps the remaining indexes valid.
        for (int i = ItemCount - 1; i >= 0; i--) RemoveItem(i);
    }

    public GameObject? GetItem(int index) => index >= 0 && index < ItemCount ? _items[index] : null;

    public GameObject? FindItem(Predicate<GameObject> match) => _items.Find(match);

    public List<GameObject> FindItems(Predicate<GameObject> match) => _items.FindAll(match);

    /// <summary>
    /// Turns an index into a share of the scroll range: of 4 items, index 0 gives 0, index 1 gives
    /// 2/4 = 0.5 and index 3 gives 1. An empty list is caught by the first two cases, so the
    /// division never meets a zero count.
    /// </summary>
    public void LocateTo(int index) => LocateTo(index <= 0 ? 0f : index >= ItemCount ? 1f : (index + 1) / (float)ItemCount);

    public void LocateTo(float position)
    {
        if (_scrollRect == null) return;
        position = Math.Clamp(position, 0f, 1f);
        if (_layout == Layout.Vertical) _scrollRect.verticalNormalizedPosition = position;
        else _scrollRect.horizontalNormalizedPosition = position;
    }

    /// <summary>
    /// Items that compare equal may change places, since List.Sort is not stable.
    /// </summary>
    public void Sort(Comparison<GameObject> comparison)
    {
        _items.Sort(comparison);
        for (int i = 0; i < _items.Count; i++) _items[i].transform.SetSiblingIndex(i);
    }

    private void Release(GameObject item)
    {
        // Detaching comes first, so RemoveMethod receives an object that no longer counts towards
        // the content's length.
        item.transform.SetParent(null, true);
        RemoveMethod(item);
    }

    // Length and scale along the list's axis rise from 0 to full (or fall to 0), then a removed item is released.
    private IEnumerator Grow(GameObject item, float length, bool growing)
    {
        LayoutElement element = item.GetComponent<LayoutElement>() ?? item.AddComponent<LayoutElement>();
        float elapsed = 0f;
        // With 0.2 s and a length of 50, at 0.05 s k is 0.25: a growing item is 12.5 long and a
        // shrinking one 37.5. The null test ends the loop if the item is destroyed meanwhile.
        while (elapsed < AnimationTime && item != null)
        {
            float k = elapsed / AnimationTime;
            Apply(item, element, length, growing ? k : 1f - k);
            yield return null;
            elapsed += Time.deltaTime;
        }
        if (item == null) yield break;
        // The loop stops short of the full time, so the exact end value is set here.
        Apply(item, element, length, growing ? 1f : 0f);
        if (!growing) Release(item);
    }

    /// <summary>
    /// Overwrites the scale on the list's axis only, so a fully grown item ends at 1 there whatever
    /// scale it came with.
    /// </summary>
    private void Apply(GameObject item, LayoutElement element, float length, float k)
    {
        Vector3 scale = item.transform.localScale;
        if (_layout == Layout.Vertical)
        {
            element.preferredHeight = length * k;
            item.transform.localScale = scale with { Y = k };
        }
        else
        {
            element.preferredWidth = length * k;
            item.transform.localScale = scale with { X = k };
        }
    }

    /// <summary>
    /// An object without a RectTransform counts as 0.
    /// </summary>
    private float Length(GameObject item) =>
        item.transform is RectTransform rt ? (_layout == Layout.Vertical ? rt.rect.height : rt.rect.width) : 0f;

    // The content's length from its children: their lengths, the spacing between them and the padding.
    private void UpdateContentLength()
    {
        if (_content == null || _content.transform is not RectTransform content) return;
        float total = 0f;
        // Counts children rather than _items, so items still shrinking are included. Three
        // children of 50 with a spacing of 10 and a padding of 5 at both ends give 150 + 20 + 10 =
        // 180.
        for (int i = 0; i < content.childCount; i++) total += Length(content.GetChild(i).gameObject);
        total += _spacing * Math.Max(0, content.childCount - 1);
        total += _layout == Layout.Vertical ? _padding.top + _padding.bottom : _padding.left + _padding.right;
        SetContentLength(total);
    }

    /// <summary>
    /// Shifts the current length by an amount, negative for a removal, without measuring the
    /// children again.
    /// </summary>
    private void Grown(float by)
    {
        if (_content?.transform is not RectTransform content) return;
        Vector2 size = content.rect.size;
        SetContentLength((_layout == Layout.Vertical ? size.Y : size.X) + by);
    }

    private void SetContentLength(float length)
    {
        // Axis 1 is vertical and 0 horizontal; a length below zero is held at 0.
        if (_content?.transform is RectTransform content) content.SetSizeWithCurrentAnchors(_layout == Layout.Vertical ? 1 : 0, Math.Max(0f, length));
    }
}
