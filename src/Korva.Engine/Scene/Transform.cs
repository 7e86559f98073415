using System.Collections;

namespace Korva.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a game object, and its place among ordered children.
/// Left-handed frame: x right, y up, z forward; rotations are R = Ry·Rx·Rz in degrees.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Transform? _parent;
    internal List<Transform> Children = new();

    /// <summary>
    /// The children whose objects are active themselves, in sibling order: the walks of what is active step over
    /// inactive children (a pool's idle copies) without touching them.
    /// </summary>
    internal List<Transform> ActiveChildren = new();

    // This transform's place among its siblings as a number that grows along the parent's children. Siblings leaving
    // do not change it, so an active child finds its place in ActiveChildren by a binary search.
    private long _order;
    private const long OrderStep = 1L << 20;
    private const long OrderLimit = 1L << 60;

    /// <summary>The components of each counted kind on this object and below it (see <see cref="SceneKinds"/>).</summary>
    internal KindCounts Kinds;

    /// <summary>In the scene's list of roots: a walk of the scene starts here.</summary>
    internal bool IsSceneRoot;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;

    // The world pose, worked out from the parent chain when first read after a change. A stale transform's
    // descendants are always stale too, so marking can stop at a subtree that is stale already.
    private bool _worldStale = true;
    private bool _inverseStale = true;
    private Matrix4x4 _world;
    private Matrix4x4 _worldInverse;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Set whenever the local pose changes; cleared by whoever reads it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => Children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)Children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{name} has {Children.Count} children, no child {index}");
        return Children[index];
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; PoseSet(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value.normalized; PoseSet(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; PoseSet(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set => localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPoint3x4(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    public Vector3 forward
    {
        get => rotation * Vector3.forward;
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right
    {
        get => rotation * Vector3.right;
        set => rotation = Quaternion.FromToRotation(Vector3.right, value);
    }

    public Vector3 up
    {
        get => rotation * Vector3.up;
        set => rotation = Quaternion.FromToRotation(Vector3.up, value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _world;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (_inverseStale)
            {
                _worldInverse = _world.inverse;
                _inverseStale = _worldStale;
            }
            return _worldInverse;
        }
    }

    private void EnsureWorld()
    {
        if (!_worldStale && !IsDestroyed) return;
        Matrix4x4 local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        // A destroyed transform has left its parent's children, so no marking walk reaches it or anything
        // below it: those are worked out afresh on every read.
        if (_parent is null)
        {
            _world = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _worldStale = IsDestroyed;
        }
        else
        {
            _parent.EnsureWorld();
            _world = _parent._world * local;
            _worldPosition = _parent._world.MultiplyPoint3x4(_localPosition);
            _worldRotation = _parent._worldRotation * _localRotation;
            _lossyScale = Vector3.Scale(_parent._lossyScale, _localScale);
            _worldStale = IsDestroyed || _parent._worldStale;
        }
        _inverseStale = true;
    }

    /// <summary>Marks the world pose of this transform and everything below it out of date.</summary>
    private void WorldMoved()
    {
        if (_worldStale) return;
        _worldStale = true;
        List<Transform> kids = Children;
        for (int i = 0; i < kids.Count; i++) kids[i].WorldMoved();
    }

    private void PoseSet()
    {
        WorldMoved();
        OnPoseChanged();
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = localRot.normalized;
        PoseSet();
    }

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(float x, float y, float z) => InverseTransformPoint(new Vector3(x, y, z));
    /// <summary>Local direction to world, rotation only.</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 TransformDirection(float x, float y, float z) => TransformDirection(new Vector3(x, y, z));
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>Local vector to world, with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.World) position += translation;
        else position += TransformDirection(translation);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.sqrMagnitude > 1E-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    /// <summary>Moves under a new parent (null: a root). With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent {name} under its own descendant {newParent.name}");
        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        bool wasActive = gameObject.activeInHierarchy;
        Transform? old = _parent;
        old?.RemoveChild(this);
        _parent = newParent;
        newParent?.InsertChild(this, int.MaxValue);
        WorldMoved();
        SceneRuntime.OnParentChanged(this, old, newParent);
        if (worldPositionStays)
        {
            rotation = worldRot;
            position = worldPos;
            Vector3 ps = newParent is null ? Vector3.one : newParent.lossyScale;
            _localScale = new Vector3(SafeDiv(worldScale.x, ps.x), SafeDiv(worldScale.y, ps.y), SafeDiv(worldScale.z, ps.z));
            WorldMoved();
        }
        OnParentChanged();
        OnPoseChanged();
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) SceneRuntime.OnActiveChanged(gameObject, nowActive);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Hook for derived transforms (rect transforms) when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Runs the parent hook for links made without <see cref="SetParent"/> (instantiate, transform replacement).</summary>
    internal void NotifyAttached() => OnParentChanged();

    /// <summary>Hook for derived transforms when the local pose changes.</summary>
    protected virtual void OnPoseChanged() => hasChanged = true;

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return IndexIn(_parent.Children, this);
        return SceneRuntime.RootIndexOf(this);
    }

    /// <summary>Removes this transform from its siblings and inserts it at the index, clamped to the list.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneRuntime.SetRootIndex(this, index);
            return;
        }
        _parent.RemoveChild(this);
        _parent.InsertChild(this, index);
        SceneRuntime.Touch();
        _parent.OnChildrenReordered();
    }

    /// <summary>Places <paramref name="child"/> among the children at <paramref name="index"/>, clamped to the list.</summary>
    private void InsertChild(Transform child, int index)
    {
        index = Math.Clamp(index, 0, Children.Count);
        child._order = OrderAt(index);
        Children.Insert(index, child);
        if (child.gameObject.activeSelf) AddActive(child);
        if (child.Kinds.Any) AddKinds(child.Kinds, 1);
    }

    /// <summary>Takes <paramref name="child"/> out of the children, keeping the order of the rest.</summary>
    internal void RemoveChild(Transform child)
    {
        int i = IndexIn(Children, child);
        if (i < 0) return;
        Children.RemoveAt(i);
        RemoveActive(child);
        if (child.Kinds.Any) AddKinds(child.Kinds, -1);
    }

    /// <summary>Counts a component of its object coming (<paramref name="sign"/> 1) or going (-1) here and above.</summary>
    internal void CountComponent(Component c, int sign)
    {
        int mask = SceneKinds.MaskOf(c);
        if (mask == 0) return;
        for (Transform? t = this; t is not null; t = t._parent)
            for (int i = 0; i < SceneKinds.Count; i++)
                if ((mask & (1 << i)) != 0) t.Kinds[i] += sign;
    }

    // Adds `sign` times a moved subtree's counts to this transform and each one above it.
    private void AddKinds(KindCounts counts, int sign)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            for (int i = 0; i < SceneKinds.Count; i++) t.Kinds[i] += sign * counts[i];
    }

    /// <summary>Follows a child's own active flag in <see cref="ActiveChildren"/>.</summary>
    internal void ChildActiveChanged(Transform child, bool activeSelf)
    {
        if (activeSelf) AddActive(child);
        else RemoveActive(child);
    }

    private void AddActive(Transform child)
    {
        int slot = Slot(ActiveChildren, child._order);
        if (slot < ActiveChildren.Count && ReferenceEquals(ActiveChildren[slot], child)) return;
        ActiveChildren.Insert(slot, child);
    }

    private void RemoveActive(Transform child)
    {
        int i = IndexIn(ActiveChildren, child);
        if (i >= 0) ActiveChildren.RemoveAt(i);
    }

    // Where `t` is in a list of siblings in order (Children, ActiveChildren), or -1: a binary search, so that a child
    // among thousands (a pool's idle copies) is found in a few steps.
    private static int IndexIn(List<Transform> siblings, Transform t)
    {
        int slot = Slot(siblings, t._order);
        return slot < siblings.Count && ReferenceEquals(siblings[slot], t) ? slot : -1;
    }

    // The first place in a list of siblings in order whose order is not below `order`.
    private static int Slot(List<Transform> siblings, long order)
    {
        int lo = 0, hi = siblings.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (siblings[mid]._order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // An order for a child about to go in at `index`: past the last, before the first or halfway between its
    // neighbours, the children numbered afresh (their order kept) when there is no room.
    private long OrderAt(int index)
    {
        List<Transform> kids = Children;
        if (kids.Count == 0) return 0;
        if (index == kids.Count)
        {
            long last = kids[^1]._order;
            if (last < OrderLimit) return last + OrderStep;
        }
        else if (index == 0)
        {
            long first = kids[0]._order;
            if (first > -OrderLimit) return first - OrderStep;
        }
        else
        {
            long before = kids[index - 1]._order, after = kids[index]._order;
            if (after - before > 1) return before + (after - before) / 2;
        }
        for (int i = 0; i < kids.Count; i++) kids[i]._order = i * OrderStep;
        return OrderAt(index);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Hook for layout when child order changes.</summary>
    protected virtual void OnChildrenReordered() { }

    public void DetachChildren()
    {
        for (int i = Children.Count - 1; i >= 0; i--) Children[i].SetParent(null, true);
    }

    /// <summary>Finds a descendant by a child-name path ("a/b/c"), inactive children included; null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        int start = 0;
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                ReadOnlySpan<char> segment = path.AsSpan(start, end - start);
                Transform? next = null;
                List<Transform> kids = current.Children;
                for (int i = 0; i < kids.Count; i++)
                {
                    if (!kids[i].IsDestroyed && segment.SequenceEqual(kids[i].gameObject.name))
                    {
                        next = kids[i];
                        break;
                    }
                }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Copies pose and hierarchy from the transform this one replaces on its object.</summary>
    internal void CopyFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        _order = old._order;
        Kinds = old.Kinds;
        if (_parent is not null)
        {
            int i = IndexIn(_parent.Children, old);
            if (i >= 0) _parent.Children[i] = this;
            i = IndexIn(_parent.ActiveChildren, old);
            if (i >= 0) _parent.ActiveChildren[i] = this;
            SceneRuntime.Touch();
        }
        else SceneRuntime.ReplaceRoot(old, this);
        Children.AddRange(old.Children);
        ActiveChildren.AddRange(old.ActiveChildren);
        foreach (Transform c in Children) c._parent = this;
        old.Children.Clear();
        old.ActiveChildren.Clear();
        // The children may have been read through the old transform: mark them under this one.
        _worldStale = true;
        foreach (Transform c in Children) c.WorldMoved();
    }

    internal void ClonePoseFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        WorldMoved();
    }

    /// <summary>Sets the parent link without any world-pose correction or bookkeeping (instantiate only).</summary>
    internal void AttachRaw(Transform? newParent)
    {
        _parent = newParent;
        newParent?.InsertChild(this, int.MaxValue);
        WorldMoved();
    }

    public IEnumerator<Transform> GetEnumerator()
    {
        // A snapshot, so a walk that reparents children still visits each once.
        Transform[] snapshot = Children.ToArray();
        foreach (Transform t in snapshot) yield return t;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
