/*
 * Holds a node's local placement and works out its world matrix and rotation only when they are
 * read. Setters store the local value and call MarkDirty, which spreads downwards; a read calls
 * Recompute, which brings the ancestors up to date first. The flags rest on one rule: whatever
 * lies below a dirty transform is dirty too. SetParent and the sibling methods work on the
 * parent's child list or, for an object without a parent, on its scene's root list.
 */
using System.Numerics;

namespace PalmHarbour.Engine;

/// <summary>Placement of a <see cref="GameObject"/>: local position, rotation and scale under an ordered parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // Every child is known to be dirty (and so all below them): marking this one dirty need not visit them.
    // A child that works out its matrix clears it. Most characters are out of view, so nothing reads their
    // bodies' matrices, and a walker's step then touches its root alone.
    private bool _childrenDirty;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    /// <summary>
    /// The live list, not a snapshot: a loop that may reparent or destroy children has to copy it
    /// first, as World.CallOnDestroy does.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_dirty) Recompute();
            return _localToWorld.Translation;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's whole matrix, scale included: with the parent at (10, 0, 0) and
            // scale 2, world (14, 0, 0) is stored as local (2, 0, 0).
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (_dirty) Recompute();
            return _worldRotation;
        }
        set
        {
            // Recompute multiplies parent by local, so the parent's part is taken off on the left:
            // under a parent yawed by 30 degrees, a world yaw of 90 is stored as 60.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>Approximate world scale (product of local scales), enough for the renderer.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.GameObject.World != GameObject.World)
                throw new InvalidOperationException("An object cannot be parented across worlds or between a template and a live object.");
            // Starts at the new parent itself, so parenting an object to itself is refused as
            // well.
            for (var t = parent; t != null; t = t.Parent)
            {
                if (t == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        // Read before Parent changes, while they still describe the old place.
        var worldPos = Position;
        var worldRot = Rotation;
        var world = GameObject.World;
        if (Parent != null) Parent._children.Remove(this);
        else world?.RemoveRoot(GameObject);

        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else world?.AddRoot(GameObject);

        // Scale is not compensated: an object moved under an unrotated parent of scale 2 doubles
        // in size.
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        // Without worldPositionStays no setter has run, yet the world placement changed with the
        // parent.
        MarkDirty();
        // Comes last because it can run OnEnable and OnDisable code, which then sees the finished
        // move.
        world?.RefreshActive(GameObject);
    }

    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent._children.IndexOf(this);
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    /// <summary>
    /// The index counts places after the removal: moving A in A, B, C to 1 gives B, A, C. Clamping
    /// lets int.MaxValue mean the end. Without a parent or a scene nothing happens.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?._children;
        if (list == null)
        {
            var roots = GameObject.Scene?.RootList;
            if (roots == null) return;
            roots.Remove(GameObject);
            roots.Insert(Math.Clamp(index, 0, roots.Count), GameObject);
            return;
        }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The descendant at a slash-separated path of child names ("a/b/c"), or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Walked in place: a guest looks up its bones at every arrival, and that allocates nothing.
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            // Empty parts are skipped, so "a//b" and "/a/b" lead where "a/b" does, and an empty
            // path returns this transform.
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    // The first child of that name is final: if the rest of the path fails below
                    // it, a later sibling with the same name is not tried.
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Also true for the transform itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Turns the forward axis towards a world point, keeping world up as up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // The bound is on the squared length, so a target closer than a millionth of a unit gives
        // no direction and the rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>
    /// Neither adds the object to the roots nor marks it dirty, so a world matrix already worked
    /// out keeps its last value.
    /// </summary>
    internal void ClearParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Skips SetParent's checks, root list and activity refresh. It does not mark the child dirty
    /// either, so it relies on the child still being so, as a new transform is until its matrix is
    /// read.
    /// </summary>
    internal void AddChildForClone(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        if (_childrenDirty) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        _childrenDirty = true;
    }

    private void Recompute()
    {
        // System.Numerics uses row vectors, so the left factor acts first: scale, rotation,
        // position, then the parent. With scale 2 and position (5, 0, 0), local (1, 0, 0) becomes
        // (7, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorldMatrix;
            _worldRotation = Parent.Rotation * _localRotation;
            // This child is about to be clean, so the parent's next MarkDirty must visit its
            // children again; left true, the flag would stop it and this matrix would go stale.
            Parent._childrenDirty = false;
        }
        _dirty = false;
    }
}
