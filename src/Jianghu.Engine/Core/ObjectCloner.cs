/*
 * Copies a tree of game objects in two passes that share one map from originals to copies.
 * CloneTree creates the objects and components and records each pair; CopyAllFields then fills the
 * component fields, and CopyValue looks references up in the map. The passes cannot be merged,
 * because a field may point at an object that comes later in the tree. Instantiate also places the
 * copy and keeps the loop's lifecycle suspended until it is complete, while CloneAsAsset does only
 * the two passes.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Jianghu.Engine.Core;

/// <summary>
/// Copies object trees for Instantiate: every component field except delegates and [NonSerialized] ones; references
/// into the copied tree point at the copies, collections and plain classes of ours are copied deeply. Mark a field
/// [NonSerialized] to leave it at its default in the copy (shared definitions, caches rebuilt in Awake).
/// </summary>
internal static class ObjectCloner
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"{original.name}: cannot instantiate a destroyed object", nameof(original));
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            ObjectTemplate t => t.Root,
            _ => throw new ArgumentException($"{original.name}: cannot instantiate a {original.GetType().Name}", nameof(original)),
        };
        FrameLoop loop = FrameLoop.Current;
        // Remembers the earlier state so that a call made while already suspended leaves it
        // suspended and does no refresh of its own.
        bool wasSuspended = loop.LifecycleSuspended;
        loop.LifecycleSuspended = true;
        // Keys go by identity: two records with equal contents get two copies, while one list held
        // by two fields becomes one list shared by both copied fields.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject clone;
        try
        {
            clone = CloneTree(source, map, asset: false);
            clone.name = source.name + "(Clone)";
            CopyAllFields(map);
            Place(clone, source, parent, position, rotation, worldPositionStays);
        }
        finally
        {
            loop.LifecycleSuspended = wasSuspended;
        }
        if (!wasSuspended && clone.activeInHierarchy) loop.RefreshSubtree(clone);

        // The caller gets the counterpart of what was passed in: for a component, its copy in the
        // new tree. A template yields a GameObject, so T must be a type that a GameObject fits.
        return original switch
        {
            GameObject or ObjectTemplate when clone is T t => t,
            Component c => (T)map[c],
            _ => throw new InvalidOperationException($"{original.name}: Instantiate<{typeof(T).Name}> of a template returns a GameObject"),
        };
    }

    /// <summary>Copies a template tree as inert data (a template placed inside a scene or another template).</summary>
    public static GameObject CloneAsAsset(GameObject source)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject clone = CloneTree(source, map, asset: true);
        CopyAllFields(map);
        return clone;
    }

    /// <summary>Copies one value for a field of a copied component.</summary>
    internal static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                // An object outside the copied tree has no entry in the map, so the copy refers to
                // the same one as the original.
                return map.TryGetValue(o, out object? mapped) ? mapped : o;
            case string or Delegate:
                return value;
            case Rendering.Mesh:
                // Meshes are shared assets: a copied renderer draws the same one.
                return value;
        }
        Type type = value.GetType();
        // A struct is taken over whole without visiting its fields, so references inside it are
        // not redirected to copies.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        // Each copy below enters the map before its contents are filled. A value that contains
        // itself then finds its own copy here instead of recursing without end.
        if (map.TryGetValue(value, out object? done)) return done;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (object? item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dict && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            // Only the values are copied; the keys are carried over as they are.
            foreach (DictionaryEntry e in dict) copy[e.Key] = CopyValue(e.Value, map);
            return copy;
        }
        // HashSet passes this test. Queue has no public Add, so it falls through to the last
        // return and stays shared with the original.
        if (type.IsGenericType && type.Namespace == "System.Collections.Generic" && type.GetConstructor(Type.EmptyTypes) is not null
            && value is IEnumerable items && type.GetMethod("Add", [type.GetGenericArguments()[0]]) is { } add)
        {
            // Sets and other collections with a plain Add.
            object copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (object? item in items) add.Invoke(copy, [CopyValue(item, map)]);
            return copy;
        }
        // Needs a parameterless constructor of any visibility, which runs before the fields are
        // overwritten; skipped fields keep what it set. A class without one is shared, not copied.
        if (IsOurs(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = copy;
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(Fields))
                {
                    if (Skip(f)) continue;
                    f.SetValue(copy, CopyValue(f.GetValue(value), map));
                }
            }
            return copy;
        }
        return value;
    }

    private static void CopyAllFields(Dictionary<object, object> map)
    {
        // CopyValue adds lists and other values to the map during this loop, which would break a
        // live enumeration. The snapshot already holds all the components, since only CloneTree
        // adds those.
        foreach ((object from, object to) in map.ToArray())
        {
            if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
        }
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map, bool asset)
    {
        var go = new GameObject(source.name, null, asset)
        {
            tag = source.tag,
            layer = source.layer,
        };
        go.SetActiveFlag(source.activeSelf);
        map[source] = go;
        Transform st = source.transform;
        // The special transform must be in place before go.transform is read, because CopyFields
        // later writes the subclass's fields onto the instance mapped here.
        if (st.GetType() != typeof(Transform)) go.AddComponent(st.GetType());
        Transform tt = go.transform;
        tt.localPosition = st.localPosition;
        tt.localRotation = st.localRotation;
        tt.localScale = st.localScale;
        map[st] = tt;
        foreach (Component c in source.Components)
        {
            // The transform is already mapped. A destroyed component gets no copy, so a reference
            // to it stays on the original, which compares equal to null.
            if (c is Transform || c.IsDestroyed) continue;
            Component copy = go.AddComponent(c.GetType());
            // CopyFields stops short of the fields declared in Component, so the enabled state is
            // carried over here.
            copy.enabled = c.enabled;
            map[c] = copy;
        }
        foreach (Transform child in st.ChildList)
        {
            GameObject childCopy = CloneTree(child.gameObject, map, asset);
            tt.AttachChild(childCopy.transform);
        }
        return go;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        // For a plain Transform the walk ends at once: CloneTree has already set its placement and
        // links, and copying the base fields would overwrite them with the source's.
        Type stop = from is Transform ? typeof(Transform) : typeof(Component);
        for (Type? t = from.GetType(); t is not null && t != stop; t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Fields))
            {
                if (Skip(f)) continue;
                f.SetValue(to, CopyValue(f.GetValue(from), map));
            }
        }
    }

    private static void Place(GameObject clone, GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
    {
        FrameLoop loop = clone.Loop;
        if (parent is not null)
        {
            // With a root source at x = 1 and an unrotated, unscaled parent at x = 5, this branch
            // keeps world x at 1, so local x becomes -4. The other branch keeps local x at 1,
            // which gives world x 6. The world pose is written after attaching because it depends
            // on the parent; local scale is left alone.
            if (worldPositionStays && position is null)
            {
                Vector3 worldPos = source.transform.position;
                Quaternion worldRot = source.transform.rotation;
                parent.AttachChild(clone.transform);
                clone.transform.position = worldPos;
                clone.transform.rotation = worldRot;
            }
            else
            {
                parent.AttachChild(clone.transform);
            }
        }
        else
        {
            clone.SceneData = loop.Scenes.ActiveData;
            clone.SceneData.AddRoot(clone);
            // A copy of a child lands at the root where the original is in the world.
            if (source.transform.parent is not null)
            {
                clone.transform.position = source.transform.position;
                clone.transform.rotation = source.transform.rotation;
                // With no parent, local scale is world scale: a child scaled 2 under a parent
                // scaled 3 becomes a root scaled 6.
                clone.transform.localScale = source.transform.lossyScale;
            }
        }
        // An explicit pose is in world space, so it is applied last, once the parent is settled,
        // and overrides what was set above.
        if (position is { } p) clone.transform.position = p;
        if (rotation is { } r) clone.transform.rotation = r;
    }

    /// <summary>
    /// A copied delegate would still call the handlers attached to the original, so such fields
    /// keep whatever the new instance has.
    /// </summary>
    private static bool Skip(FieldInfo f) =>
        f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType);

    private static bool IsOurs(Type type)
    {
        // A type without a namespace counts as ours; the test is a plain prefix match on the
        // namespace text.
        string? ns = type.Namespace;
        return ns is null || !(ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal));
    }
}
