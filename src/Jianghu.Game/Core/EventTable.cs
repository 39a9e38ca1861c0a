using Jianghu.Engine.Core;

namespace Jianghu.Game.Core;

/// <summary>
/// The table behind both buses: one combined callback per slot, called in the order of registration. A slot is a
/// key, or for keys that carry one signature per argument count, a key and an argument count.
/// </summary>
internal sealed class EventTable<TKey>(params TKey[] keysSplitByArgumentCount)
    where TKey : struct, Enum
{
    private readonly Dictionary<Slot, Delegate?> _slots = [];
    private readonly HashSet<TKey> _split = [.. keysSplitByArgumentCount];

    public void Add(TKey key, int argumentCount, Delegate callBack)
    {
        Slot slot = SlotOf(key, argumentCount);
        if (OnListenerAdding(slot, callBack))
        {
            _slots[slot] = Delegate.Combine(_slots[slot], callBack);
        }
    }

    public void Remove(TKey key, int argumentCount, Delegate callBack)
    {
        Slot slot = SlotOf(key, argumentCount);
        if (OnListenerRemoving(slot, callBack))
        {
            _slots[slot] = Delegate.Remove(_slots[slot], callBack);
            OnListenerRemoved(slot);
        }
    }

    /// <summary>
    /// The callback a broadcast calls: null when the key has no listener, or (with a warning) when it holds another
    /// signature. The caller invokes the value it got, so listeners added or removed meanwhile don't change it.
    /// </summary>
    public TCallBack? ForBroadcast<TCallBack>(TKey key, int argumentCount)
        where TCallBack : Delegate
    {
        if (!_slots.TryGetValue(SlotOf(key, argumentCount), out Delegate? held))
        {
            return null;
        }

        if (held is TCallBack callBack)
        {
            return callBack;
        }

        Debug.LogWarning(string.Format("广播事件错误：事件{0}对应委托具有不同的类型", key));
        return null;
    }

    /// <summary>Drops every listener.</summary>
    internal void Clear() => _slots.Clear();

    private Slot SlotOf(TKey key, int argumentCount) => new(key, _split.Contains(key) ? argumentCount : -1);

    private bool OnListenerAdding(Slot slot, Delegate callBack)
    {
        if (!_slots.TryGetValue(slot, out Delegate? held))
        {
            _slots[slot] = null;
        }
        else if (held != null && held.GetType() != callBack.GetType())
        {
            Debug.LogWarning(string.Format(
                "尝试为事件{0}添加不同类型的委托，当时事件所对应的委托是{1}，要添加的委托类型是{2}", slot.Key, held.GetType(), callBack.GetType()));
            return false;
        }

        return true;
    }

    private bool OnListenerRemoving(Slot slot, Delegate callBack)
    {
        if (!_slots.TryGetValue(slot, out Delegate? held))
        {
            Debug.LogWarning(string.Format("移除监听错误：没有事件{0}", slot.Key));
            return false;
        }

        if (held == null)
        {
            Debug.LogWarning(string.Format("移除监听错误，事件{0}没有对应的委托", slot.Key));
            return false;
        }

        if (held.GetType() != callBack.GetType())
        {
            Debug.LogWarning(string.Format(
                "移除监听错误，尝试为事件{0}移除不同类型的委托，当前委托类型为{1}，要移除的类型为{2}", slot.Key, held.GetType(), callBack.GetType()));
            return false;
        }

        return true;
    }

    private void OnListenerRemoved(Slot slot)
    {
        if (_slots[slot] == null)
        {
            _slots.Remove(slot);
        }
    }

    private readonly record struct Slot(TKey Key, int ArgumentCount);
}
