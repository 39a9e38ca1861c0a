using System.Diagnostics.CodeAnalysis;

namespace Jianghu.Engine.Core;

/// <summary>An object in a scene: a name, tag, layer, active flag, a transform and components.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public sealed class GameObject : Object
{
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private string _tag = Untagged;
    private int _layer;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public GameObject() : this("New Game Object")
    {
    }

    /// <summary>Creates an active object with this name at the root of the active scene.</summary>
    public GameObject(string name) : this(name, FrameLoop.Current.Scenes.ActiveData, asset: false)
    {
    }

    /// <summary>Creates an object with the given components added in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    /// <summary>Creates an object at a scene's root, or with no scene: a template object (asset) or a copy not yet placed.</summary>
    internal GameObject(string name, SceneData? scene, bool asset)
    {
        this.name = name;
        Loop = FrameLoop.Current;
        var t = new Transform();
        t.Attach(this);
        _components.Add(t);
        transform = t;
        IsAsset = asset;
        SceneData = scene;
        scene?.AddRoot(this);
    }

    /// <summary>The loop this object lives in.</summary>
    internal FrameLoop Loop { get; }

    /// <summary>For a root object, the scene it belongs to; null below the root and for template objects.</summary>
    internal SceneData? SceneData { get; set; }

    /// <summary>Part of a loaded template: kept as data, never runs.</summary>
    internal bool IsAsset { get; set; }

    /// <summary>True for objects that run: not a template, not destroyed.</summary>
    internal bool InWorld => !IsAsset && !IsDestroyed;

    /// <summary>The object's transform (replaced when a derived transform is added).</summary>
    public Transform transform { get; private set; }

    /// <summary>This object itself (for engine-style code).</summary>
    public GameObject gameObject => this;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>The tag; "Untagged" by default.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            string next = string.IsNullOrEmpty(value) ? Untagged : value;
            if (next == _tag) return;
            Loop.Tags.Move(this, _tag, next);
            _tag = next;
        }
    }

    /// <summary>The layer number, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"{transform.GetPath()}: layer {value} is not 0 to 31");
            _layer = value;
        }
    }

    /// <summary>The scene this object is in.</summary>
    public Scene scene => new(transform.root.gameObject.SceneData);

    /// <summary>The components in the order they were added, transform first.</summary>
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Turns the object on or off; children follow through activeInHierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        if (InWorld && (transform.parent is null || transform.parent.gameObject.activeInHierarchy))
            Loop.RefreshSubtree(this);
    }

    /// <summary>True when the tag matches.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Adds a component of type T.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of the given type (a Component with a parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"{name}: cannot add {type.Name} to a destroyed object");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{transform.GetPath()}: {type.FullName} is not a component type", nameof(type));
        if (type == typeof(Transform)) return transform;
        var c = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"{transform.GetPath()}: cannot create {type.FullName}"));
        if (c is Transform derived)
        {
            ReplaceTransform(derived);
            return derived;
        }
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        if (!IsAsset) Loop.Register(c);
        if (InWorld && activeInHierarchy && !Loop.LifecycleSuspended) Loop.Refresh(c);
        return c;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The first component of the given type, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>The first component whose type has this name (short or full), or null.</summary>
    public Component? GetComponent(string typeName)
    {
        foreach (Component c in _components)
        {
            Type t = c.GetType();
            if (!c.IsDestroyed && (t.Name == typeName || t.FullName == typeName)) return c;
        }
        return null;
    }

    /// <summary>Gets the first component of type T, returning whether there was one.</summary>
    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>All components of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        int count = 0;
        foreach (Component c in _components)
        {
            if (c is T && !c.IsDestroyed) count++;
        }
        if (count == 0) return [];
        var found = new T[count];
        int i = 0;
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) found[i++] = t;
        }
        return found;
    }

    /// <summary>The first T on this object or its children, depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateInChildren<T>(includeInactive).FirstOrDefault();

    /// <summary>Every T on this object and its children, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateInChildren<T>(includeInactive).ToArray();

    /// <summary>The first T on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // Walked without an iterator: the physics asks this of every collider every step.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            List<Component> components = t.gameObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && !components[i].IsDestroyed) return found;
            }
        }
        return null;
    }

    /// <summary>Every T on this object and its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class =>
        EnumerateInParent<T>(includeInactive).ToArray();

    /// <summary>Calls a method by name with zero or one argument on every component of this object.</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatch.Send(this, methodName, value, options, false);

    /// <summary>Calls a method by name on every component of this object and all its children.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        MessageDispatch.Send(this, methodName, value, options, true);

    /// <summary>Calls a method by name on every component of this object and its parents.</summary>
    public void SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        for (Transform? t = transform; t is not null; t = t.parent)
            MessageDispatch.Send(t.gameObject, methodName, value, options, false);
    }

    /// <summary>The first active object with this name anywhere in the loaded scenes; a path with "/" is looked up from a root.</summary>
    public static GameObject? Find(string name) => FrameLoop.Current.FindByName(name);

    /// <summary>The first active object with this tag, in scene order.</summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    /// <summary>The first active object with this tag, in scene order.</summary>
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    /// <summary>Every active object with this tag, in scene order.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => FrameLoop.Current.Tags.Find(tag);

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        ComponentsVersion++;
    }

    /// <summary>Counts the changes to the component list, so what is worked out from it can be kept until it changes.</summary>
    internal int ComponentsVersion { get; private set; }

    /// <summary>Which collision messages the components take, as the physics world found them for a component list
    /// (bits by message: found, takes).</summary>
    internal (int Version, int Found, int Takes) CollisionHandlers;

    /// <summary>The components with a root-motion hook and their calls, as the animator found them for a component list.</summary>
    internal (int Version, (Component Component, Action<Component> Move)[]? Movers) AnimatorMoveHandlers;

    /// <summary>Sets the active flag without lifecycle calls (building scenes and copies).</summary>
    internal void SetActiveFlag(bool value) => _activeSelf = value;

    private IEnumerable<T> EnumerateInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) yield break;
        foreach (Component c in _components.ToArray())
        {
            if (c is T t && !c.IsDestroyed) yield return t;
        }
        foreach (Transform child in transform.ChildList.ToArray())
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            foreach (T t in child.gameObject.EnumerateInChildren<T>(includeInactive)) yield return t;
        }
    }

    private IEnumerable<T> EnumerateInParent<T>(bool includeInactive) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            foreach (Component c in t.gameObject._components.ToArray())
            {
                if (c is T found && !c.IsDestroyed) yield return found;
            }
        }
    }

    private void ReplaceTransform(Transform replacement)
    {
        Transform old = transform;
        replacement.Attach(this);
        replacement.CopyPlacementFrom(old);
        int index = _components.IndexOf(old);
        _components[index] = replacement;
        ComponentsVersion++;
        transform = replacement;
        old.IsDestroyed = true;
    }
}
