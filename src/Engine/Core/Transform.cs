using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are computed
/// lazily from dirty flags when read, so they are never a frame stale and reads do not allocate.
/// </summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    /// <summary>
    /// Bumped on every change of this transform, and on a change of an ancestor made after this transform's world
    /// values were last read (an ancestor changed again before that read bumps nothing more here). Renderers and
    /// caches can compare it, provided they take it just after reading the world values they keep.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Room for this many children without growing, so adopting children in play allocates nothing; copies keep it.</summary>
    public int ChildCapacity => _children.Capacity;

    public void ReserveChildren(int count)
    {
        // Only ever grows: assigning a smaller capacity would give back reserved room, or throw if
        // it fell below the child count.
        if (_children.Capacity < count) _children.Capacity = count;
    }
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    // A set to the very value already held changes nothing, so nothing below it is marked for working out
    // again: units facing their target and UI kept in place set the same numbers every frame.
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (SameBits(value, _localPosition)) return;
            _localPosition = value;
            MarkDirty();
            if (IsUiElement) UiSystem.ElementMoved(this);
        }
    }

    /// <summary>Set once the object has a <see cref="RectTransform"/>: the UI layout reads its position.</summary>
    internal bool IsUiElement;
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { var q = Quaternion.Normalize(value); if (SameBits(q, _localRotation)) return; _localRotation = q; MarkDirty(); }
    }
    public Vector3 LocalScale { get => _localScale; set { if (SameBits(value, _localScale)) return; _localScale = value; MarkDirty(); } }

    static bool SameBits(Vector3 a, Vector3 b) => MathEx.SameBits(a, b);
    static bool SameBits(Quaternion a, Quaternion b) => MathEx.SameBits(a, b);

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }
    /// <summary>
    /// Inverted anew on each read, unlike the cached LocalToWorld; code converting many points does
    /// better to hold it in a local.
    /// </summary>
    public Matrix4x4 WorldToLocal { get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; } }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Concatenate applies its first argument first: the wanted world rotation, then the
        // parent's undone. Refresh composes local then parent, so reading back gives the value
        // set.
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    /// <summary>The world scale, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation alone, so position and scale have no effect and the vector keeps its length,
    /// unlike TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Turns the forward axis toward a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Closer than about 1e-6 units there is no usable direction, so the present rotation
        // stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, up);
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// The new turn comes first in the concatenation, so it is about the object's own axes, not the
    /// parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathEx.Euler(eulerDegrees), _localRotation);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, this transform included; a loop in the tree would keep
        // Root and the other upward walks from ending.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own child.");
        bool wasActive = SceneObject.ActiveInHierarchy;
        bool hadParent = _parent is not null;
        // Read before the link changes, since these getters depend on the old parent.
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        SetParentRaw(parent);
        if (worldPositionStays)
        {
            Position = pos; Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: world scale 3 under a parent of scale 2
            // becomes local 1.5.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        if (!SceneObject.IsTemplate) World.OnParentChanged(SceneObject, hadParent);
        bool nowActive = SceneObject.ActiveInHierarchy;
        // Moving between active and inactive parents can switch the whole branch on or off, so the
        // state taken before the move is compared with the one after it.
        if (!SceneObject.IsTemplate && wasActive != nowActive) World.OnHierarchyActiveChanged(SceneObject, nowActive);
    }

    /// <summary>
    /// A parent axis scaled to nearly zero cannot be divided out; the value passes through
    /// unchanged instead of becoming infinite.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void SetParentRaw(Transform? parent)
    {
        UiSystem.HierarchyChanging(this); // leaving a canvas, or taking a canvas along
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SceneObject.World.HierarchyChanges++;
        UiSystem.HierarchyChanging(this); // coming under a canvas
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        UiSystem.HierarchyChanging(this);
        _parent?._children.Remove(this);
        _parent = null;
        SceneObject.World.HierarchyChanges++;
    }

    /// <summary>
    /// Roots take their place from the scene's root list, or 0 when they have no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        Version++;
        UiSystem.HierarchyChanging(this); // the UI draws siblings in this order
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Transform? Find(string childName)
    {
        // Looks at direct children only and returns the first exact match in sibling order.
        foreach (var c in _children) if (c.Name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        Version++;
        // A dirty transform has only dirty descendants, because refreshing a child refreshes its
        // ancestors first; the walk can stop here. Two moves with no read between them raise this
        // Version by 2 but a clean child's by 1.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors are rows here, so the product applies left to right: scale, rotation,
        // translation, then the parent. Local (1, 0, 0) under an unrotated parent at (5, 0, 0)
        // with scale 2 lands at (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Normalized again so rounding errors do not build up down a deep chain.
            _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        }
        _dirty = false;
    }
}
