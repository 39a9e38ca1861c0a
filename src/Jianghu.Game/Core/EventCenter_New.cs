/*
 * Lets senders and listeners meet through an EventCenterType key instead of references to each
 * other. The overloads for zero to three arguments share one static table and hand it their
 * argument count with the delegate, so adding, removing and broadcasting must agree on key and
 * signature.
 */
namespace Jianghu.Game.Core;

/// <summary>
/// The interface and service bus. Each key holds callbacks of one signature.
/// </summary>
public static class EventCenter_New
{
    /// <summary>
    /// Takes no exempt key, whereas EventCenter names Passers as the one that may mix argument
    /// counts.
    /// </summary>
    private static readonly EventTable<EventCenterType> _table = new();

    public static void AddListener(EventCenterType eventType, CallBack_New callBack) => _table.Add(eventType, 0, callBack);

    public static void AddListener<T>(EventCenterType eventType, CallBack_New<T> callBack) => _table.Add(eventType, 1, callBack);

    public static void AddListener<T, X>(EventCenterType eventType, CallBack_New<T, X> callBack) => _table.Add(eventType, 2, callBack);

    public static void AddListener<T, X, Y>(EventCenterType eventType, CallBack_New<T, X, Y> callBack) => _table.Add(eventType, 3, callBack);

    /// <summary>
    /// Pass the same method and target that were added; a lambda written anew is a different
    /// delegate.
    /// </summary>
    public static void RemoveListener(EventCenterType eventType, CallBack_New callBack) => _table.Remove(eventType, 0, callBack);

    public static void RemoveListener<T>(EventCenterType eventType, CallBack_New<T> callBack) => _table.Remove(eventType, 1, callBack);

    public static void RemoveListener<T, X>(EventCenterType eventType, CallBack_New<T, X> callBack) => _table.Remove(eventType, 2, callBack);

    public static void RemoveListener<T, X, Y>(EventCenterType eventType, CallBack_New<T, X, Y> callBack) => _table.Remove(eventType, 3, callBack);

    /// <summary>
    /// A null result from the table makes the broadcast do nothing; otherwise listeners run before
    /// it returns.
    /// </summary>
    public static void Broadcast(EventCenterType eventType) => _table.ForBroadcast<CallBack_New>(eventType, 0)?.Invoke();

    /// <summary>
    /// T follows the argument's static type: broadcasting 5 asks for CallBack_New&lt;int&gt;, not
    /// CallBack_New&lt;float&gt;.
    /// </summary>
    public static void Broadcast<T>(EventCenterType eventType, T arg) => _table.ForBroadcast<CallBack_New<T>>(eventType, 1)?.Invoke(arg);

    public static void Broadcast<T, X>(EventCenterType eventType, T arg1, X arg2) => _table.ForBroadcast<CallBack_New<T, X>>(eventType, 2)?.Invoke(arg1, arg2);

    public static void Broadcast<T, X, Y>(EventCenterType eventType, T arg1, X arg2, Y arg3) => _table.ForBroadcast<CallBack_New<T, X, Y>>(eventType, 3)?.Invoke(arg1, arg2, arg3);

    /// <summary>Drops every listener; for tests that share the bus.</summary>
    internal static void Clear() => _table.Clear();
}
