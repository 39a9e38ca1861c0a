using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Jianghu.Engine.Core;

/// <summary>Placement of an object: local position, rotation and scale under a parent, with ordered children.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Established name")]
public class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix and rotation, kept until this transform or one above it moves. Known here means known on
    // every transform above, so an unknown one has none known below it.
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private bool _worldKnown;
    private bool _rotationKnown;

    /// <summary>Goes up each time this transform's kept placement is forgotten: unchanged means it has not moved
    /// since it was last read (its world matrix or rotation).</summary>
    internal int Moves { get; private set; }

    /// <summary>Goes up whenever any transform changes parent, so what was found by walking up (a collider's body)
    /// can tell it may have changed.</summary>
    internal static int Reparents { get; private set; }

    /// <summary>Told when this transform or one above it moves (merged scenery listens on its shapes).</summary>
    internal Action<Transform>? MovedHook;

    /// <summary>True for a UI rectangle, whose moves count as changes to what the UI lays out.</summary>
    private protected bool LaysOutUi { get; init; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
            if (LaysOutUi) FrameLoop.StructureChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Moved();
            if (LaysOutUi) FrameLoop.StructureChanged();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
            if (LaysOutUi) FrameLoop.StructureChanged();
        }
    }

    /// <summary>The parent, or null at the root; setting it keeps the world placement.</summary>
    public Transform? parent
    {
        get => ParentTransform;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.ParentTransform is not null) t = t.ParentTransform;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int childCount => _children.Count;

    /// <summary>Matrix from local to world space (row vectors: v * M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (!_worldKnown)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _world = ParentTransform is null ? local : local * ParentTransform.localToWorldMatrix;
                _worldKnown = true;
            }
            return _world;
        }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => ParentTransform is null ? _localPosition : Vector3.Transform(_localPosition, ParentTransform.localToWorldMatrix);
        set => localPosition = ParentTransform is null ? value : Vector3.Transform(value, ParentTransform.worldToLocalMatrix);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            if (!_rotationKnown)
            {
                _worldRotation = ParentTransform is null ? _localRotation : Quaternion.Normalize(ParentTransform.rotation * _localRotation);
                _rotationKnown = true;
            }
            return _worldRotation;
        }
        set => localRotation = ParentTransform is null ? value : Quaternion.Inverse(ParentTransform.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees (x pitch, y yaw, z roll), each 0 to 360.</summary>
    public Vector3 eulerAngles
    {
        get => Geometry.ToEuler(rotation);
        set => rotation = Geometry.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => Geometry.ToEuler(_localRotation);
        set => localRotation = Geometry.Euler(value);
    }

    /// <summary>Scale in world space (product of the scales up the chain; rotation skew ignored).</summary>
    public Vector3 lossyScale => ParentTransform is null ? _localScale : _localScale * ParentTransform.lossyScale;

    /// <summary>The object's +Z axis in world space; setting it turns the object to face that way.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Geometry.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's +X axis in world space.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Geometry.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The object's +Y axis in world space.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Geometry.FromToRotation(Vector3.UnitY, value);
    }

    internal Transform? ParentTransform { get; private set; }

    internal List<Transform> ChildList => _children;

    /// <summary>Moves this transform under a new parent (null for the scene root).</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this transform under a new parent; worldPositionStays keeps its world placement.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == ParentTransform && newParent is not null) return;
        for (Transform? t = newParent; t is not null; t = t.ParentTransform)
        {
            if (ReferenceEquals(t, this))
                throw new InvalidOperationException($"{GetPath()}: cannot be parented under its own child {newParent!.GetPath()}");
        }
        GameObject go = gameObject;
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;

        SceneData? sceneBefore = root.gameObject.SceneData;
        Detach();
        if (newParent is null)
        {
            if (!go.IsAsset)
            {
                go.SceneData = sceneBefore ?? go.Loop.Scenes.ActiveData;
                go.SceneData.AddRoot(go);
            }
        }
        else
        {
            ParentTransform = newParent;
            Reparents++;
            newParent._children.Add(this);
            go.SceneData = null;
            Moved();
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            Vector3 parentScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            Moved();
        }

        if (go.activeInHierarchy != wasActive && go.InWorld) go.Loop.RefreshSubtree(go);
    }

    /// <summary>The direct child at an index.</summary>
    public Transform GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{GetPath()}: no child {index} (has {_children.Count})");
        return _children[index];
    }

    /// <summary>A descendant by path of names separated by "/" ("Panel-主菜单/Btn_任务"), inactive ones included; null if absent.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform current = this;
        foreach (string segment in path.Split('/'))
        {
            if (segment.Length == 0) continue;
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.gameObject.name == segment)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>A direct child by name, or null.</summary>
    public Transform? FindChild(string childName) => _children.FirstOrDefault(c => c.gameObject.name == childName);

    /// <summary>This transform's index among its siblings.</summary>
    public int GetSiblingIndex() => ParentTransform is not null
        ? ParentTransform._children.IndexOf(this)
        : gameObject.SceneData?.Roots.IndexOf(gameObject) ?? 0;

    /// <summary>Moves this transform to an index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        FrameLoop.StructureChanged();
        if (ParentTransform is not null)
        {
            List<Transform> list = ParentTransform._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (gameObject.SceneData is { } scene)
        {
            scene.Roots.Remove(gameObject);
            scene.Roots.Insert(Math.Clamp(index, 0, scene.Roots.Count), gameObject);
        }
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>True when this transform is the given one or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.ParentTransform)
        {
            if (ReferenceEquals(t, other)) return true;
        }
        return false;
    }

    /// <summary>Moves every child to the scene root.</summary>
    public void DetachChildren()
    {
        foreach (Transform child in _children.ToArray()) child.SetParent(null, true);
    }

    /// <summary>A local point in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>A local vector in world space (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    /// <summary>A world vector in local space (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>Turns so that forward points at the target.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Turns so that forward points at the target, keeping up near worldUp.</summary>
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>Turns so that forward points at a world point.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    /// <summary>Turns so that forward points at a world point, keeping up near worldUp.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Geometry.LookRotation(dir, worldUp);
    }

    /// <summary>Moves by a vector in the object's own axes.</summary>
    public void Translate(Vector3 translation) => Translate(translation, Space.Self);

    /// <summary>Moves by a vector in the given axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Moves by a vector in another transform's axes (world when null).</summary>
    public void Translate(Vector3 translation, Transform? relativeTo) =>
        position += relativeTo is null ? translation : relativeTo.TransformDirection(translation);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulers) => Rotate(eulers, Space.Self);

    /// <summary>Rotates by Euler angles in degrees about the given axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo)
    {
        Quaternion q = Geometry.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates by Euler angles in degrees.</summary>
    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) =>
        Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Rotates by an angle in degrees about an axis.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        Quaternion q = Geometry.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Rotates about an axis through a world point by an angle in degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Geometry.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        localPosition = newLocalPosition;
        localRotation = newLocalRotation;
    }

    /// <summary>The names from the scene root down to this object, joined by "/".</summary>
    public string GetPath()
    {
        if (ParentTransform is null) return name;
        return ParentTransform.GetPath() + "/" + name;
    }

    /// <summary>The direct children, in order (a copy, so the loop body may reparent them).</summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)_children.ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Forgets the kept world placement here and below.
    private void Moved()
    {
        if (!_worldKnown && !_rotationKnown)
        {
            return;
        }
        _worldKnown = false;
        _rotationKnown = false;
        Moves++;
        MovedHook?.Invoke(this);
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].Moved();
        }
    }

    /// <summary>Puts back a local placement read from this transform before (as it was, not normalised again).</summary>
    internal void RestoreLocal(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        Moved();
        if (LaysOutUi) FrameLoop.StructureChanged();
    }

    /// <summary>Takes over another transform's place: parent slot, children and local placement.</summary>
    internal void CopyPlacementFrom(Transform old)
    {
        FrameLoop.StructureChanged();
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        ParentTransform = old.ParentTransform;
        Reparents++;
        if (ParentTransform is not null)
        {
            int i = ParentTransform._children.IndexOf(old);
            ParentTransform._children[i] = this;
        }
        Moved();
        foreach (Transform child in old._children)
        {
            child.ParentTransform = this;
            _children.Add(child);
            child.Moved();
        }
        old._children.Clear();
        old.ParentTransform = null;
    }

    /// <summary>Adds a child at the end without keeping its world placement or calling lifecycle methods.</summary>
    internal void AttachChild(Transform child)
    {
        child.Detach();
        child.gameObject.SceneData = null;
        child.ParentTransform = this;
        Reparents++;
        _children.Add(child);
        child.Moved();
    }

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        FrameLoop.StructureChanged();
        if (ParentTransform is not null)
        {
            ParentTransform._children.Remove(this);
            ParentTransform = null;
            Reparents++;
            Moved();
        }
        else
        {
            gameObject.SceneData?.RemoveRoot(gameObject);
        }
    }

}
