using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Core;

/// <summary>Base of everything that lives in a scene or is loaded as an asset; a destroyed one compares equal to null.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public abstract class Object
{
    private static int _nextId;
    private readonly int _id = Interlocked.Increment(ref _nextId);
    private string _name = "";

    /// <summary>Set once the object is gone; from then on it compares equal to null.</summary>
    internal bool IsDestroyed { get; set; }

    /// <summary>The object's name (a component shares its game object's name).</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>A number unique to this object for the run.</summary>
    public int GetInstanceID() => _id;

    public static bool operator ==(Object? a, Object? b)
    {
        bool aGone = a is null || a.IsDestroyed;
        bool bGone = b is null || b.IsDestroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => _id;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Copies a game object (with its children and components) or a component's object into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : Object => ObjectCloner.Instantiate(original, null, null, null, true);

    /// <summary>Copies the original under a parent, keeping its local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        ObjectCloner.Instantiate(original, parent, null, null, false);

    /// <summary>Copies the original under a parent; worldPositionStays keeps the template's world placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : Object =>
        ObjectCloner.Instantiate(original, parent, null, null, worldPositionStays);

    /// <summary>Copies the original to a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Object =>
        ObjectCloner.Instantiate(original, null, position, rotation, true);

    /// <summary>Copies the original under a parent at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : Object =>
        ObjectCloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Creates the template's object in the active scene, named with "(Clone)".</summary>
    public static GameObject Instantiate(ObjectTemplate template) =>
        ObjectCloner.Instantiate(template.Root, null, null, null, true);

    /// <summary>Creates the template's object under a parent.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Transform? parent) =>
        ObjectCloner.Instantiate(template.Root, parent, null, null, false);

    /// <summary>Creates the template's object at a world position and rotation.</summary>
    public static GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        ObjectCloner.Instantiate(template.Root, null, position, rotation, true);

    /// <summary>Destroys a game object or component at the end of this frame, or after t seconds of game time.</summary>
    public static void Destroy(Object? obj, float t = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        FrameLoop.Current.ScheduleDestroy(obj, t);
    }

    /// <summary>Destroys a game object or component now, with its OnDisable and OnDestroy calls.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        FrameLoop.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or a component's root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? target)
    {
        GameObject? go = target switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        if (go.transform.parent is not null)
        {
            Debug.LogWarning($"{go.transform.GetPath()}: DontDestroyOnLoad only works for root objects, skipped");
            return;
        }
        FrameLoop.Current.Scenes.MoveToKept(go);
    }

    /// <summary>The first live, active object of type T in scene order, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FrameLoop.Current.FindObjects<T>(includeInactive).FirstOrDefault();

    /// <summary>Every live object of type T in scene order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        FrameLoop.Current.FindObjects<T>(includeInactive).ToArray();

    /// <summary>The first live, active object of the given type in scene order, or null.</summary>
    public static Object? FindObjectOfType(Type type, bool includeInactive = false) =>
        FrameLoop.Current.FindObjects(type, includeInactive).FirstOrDefault();
}
