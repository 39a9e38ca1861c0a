using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>Sends UI events to the handlers on an object, or on the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled handler of type T on <paramref name="target"/>; false when none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class, IEventSystemHandler
    {
        if (target == null || !target.activeInHierarchy) return false;
        bool any = false;
        foreach (Component c in target.GetComponents<Component>())
        {
            if (c is not T handler || c == null || !c.isActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                // One broken handler must not stop the rest of the frame's UI.
                Debug.LogError($"{target.transform.GetPath()}: {typeof(T).Name} failed: {e}");
            }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="root"/> upwards with a handler; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, Action<T> call) where T : class, IEventSystemHandler
    {
        GameObject? handler = GetEventHandler<T>(root);
        if (handler != null) Execute(handler, call);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        for (Transform? t = root?.transform; t is not null; t = t.parent)
        {
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        }
        return null;
    }

    /// <summary>True when <paramref name="go"/> has an enabled handler of type T.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler =>
        go.GetComponents<Component>().Any(c => c is T && c.isActiveAndEnabled);
}
