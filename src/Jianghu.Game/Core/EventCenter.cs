namespace Jianghu.Game.Core;

/// <summary>
/// The gameplay bus. Each key holds callbacks of one signature, except <see cref="NpcEventType.Passers"/>, which holds
/// one per argument count: talk offers (passer, joined) and alarm positions travel apart on the same key.
/// </summary>
public static class EventCenter
{
    private static readonly EventTable<NpcEventType> _table = new(NpcEventType.Passers);

    public static void AddListener(NpcEventType eventType, CallBack callBack) => _table.Add(eventType, 0, callBack);

    public static void AddListener<T>(NpcEventType eventType, CallBack<T> callBack) => _table.Add(eventType, 1, callBack);

    public static void AddListener<T, X>(NpcEventType eventType, CallBack<T, X> callBack) => _table.Add(eventType, 2, callBack);

    public static void AddListener<T, X, Y>(NpcEventType eventType, CallBack<T, X, Y> callBack) => _table.Add(eventType, 3, callBack);

    public static void RemoveListener(NpcEventType eventType, CallBack callBack) => _table.Remove(eventType, 0, callBack);

    public static void RemoveListener<T>(NpcEventType eventType, CallBack<T> callBack) => _table.Remove(eventType, 1, callBack);

    public static void RemoveListener<T, X>(NpcEventType eventType, CallBack<T, X> callBack) => _table.Remove(eventType, 2, callBack);

    public static void RemoveListener<T, X, Y>(NpcEventType eventType, CallBack<T, X, Y> callBack) => _table.Remove(eventType, 3, callBack);

    public static void Broadcast(NpcEventType eventType) => _table.ForBroadcast<CallBack>(eventType, 0)?.Invoke();

    public static void Broadcast<T>(NpcEventType eventType, T arg) => _table.ForBroadcast<CallBack<T>>(eventType, 1)?.Invoke(arg);

    public static void Broadcast<T, X>(NpcEventType eventType, T arg1, X arg2) => _table.ForBroadcast<CallBack<T, X>>(eventType, 2)?.Invoke(arg1, arg2);

    public static void Broadcast<T, X, Y>(NpcEventType eventType, T arg1, X arg2, Y arg3) => _table.ForBroadcast<CallBack<T, X, Y>>(eventType, 3)?.Invoke(arg1, arg2, arg3);

    /// <summary>Drops every listener; for tests that share the bus.</summary>
    internal static void Clear() => _table.Clear();
}
