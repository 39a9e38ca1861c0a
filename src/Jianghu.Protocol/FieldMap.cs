using System.Collections;

namespace Jianghu.Protocol;

/// <summary>
/// The ordered field map of a request: text keys to texts or integers, kept in the order they were added.
/// The order is what the JSON of a request carries; the signing text sorts the keys itself.
/// </summary>
public sealed class FieldMap : IEnumerable<KeyValuePair<string, FieldValue>>
{
    private readonly List<KeyValuePair<string, FieldValue>> _members = [];

    /// <summary>The number of members.</summary>
    public int Count => _members.Count;

    /// <summary>The member at a position, in the order added.</summary>
    public KeyValuePair<string, FieldValue> this[int index] => _members[index];

    /// <summary>Adds a text member; a key may be added once.</summary>
    public FieldMap Add(string key, string value) => Add(key, FieldValue.Of(value));

    /// <summary>Adds an integer member; a key may be added once.</summary>
    public FieldMap Add(string key, int value) => Add(key, FieldValue.Of(value));

    /// <summary>Adds a member; a key may be added once.</summary>
    public FieldMap Add(string key, FieldValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (IndexOf(key) >= 0)
            throw new ArgumentException($"Field '{key}' is already in the map", nameof(key));
        _members.Add(new KeyValuePair<string, FieldValue>(key, value));
        return this;
    }

    /// <summary>True when the key is in the map.</summary>
    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    /// <summary>The position of a key in the order added, or -1.</summary>
    public int IndexOf(string key)
    {
        for (int i = 0; i < _members.Count; i++)
        {
            if (string.Equals(_members[i].Key, key, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>The value under a key.</summary>
    public bool TryGetValue(string key, out FieldValue value)
    {
        int index = IndexOf(key);
        value = index >= 0 ? _members[index].Value : default;
        return index >= 0;
    }

    /// <summary>The text under a key; false when absent or an integer.</summary>
    public bool TryGetText(string key, out string text)
    {
        if (TryGetValue(key, out FieldValue value) && !value.IsInteger)
        {
            text = value.Text!;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The integer under a key; false when absent or a text.</summary>
    public bool TryGetInt(string key, out int integer)
    {
        if (TryGetValue(key, out FieldValue value) && value.IsInteger)
        {
            integer = value.Integer;
            return true;
        }
        integer = 0;
        return false;
    }

    /// <summary>A new map holding the first <paramref name="count"/> members.</summary>
    public FieldMap Take(int count)
    {
        var copy = new FieldMap();
        for (int i = 0; i < count && i < _members.Count; i++)
            copy._members.Add(_members[i]);
        return copy;
    }

    /// <summary>A copy of this map.</summary>
    public FieldMap Clone() => Take(_members.Count);

    public IEnumerator<KeyValuePair<string, FieldValue>> GetEnumerator() => _members.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
