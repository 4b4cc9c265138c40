#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, and its place in the
/// hierarchy. World values are derived and cached until a local value up the chain changes.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> ChildList = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    bool _dirty = true;

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => ChildList;
    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); OnLocalPositionChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => RotationExtensions.ToEuler(_localRotation);
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => RotationExtensions.ToEuler(Rotation);
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Quaternion.Euler(eulerDegrees);

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>
    /// Moves this transform under a new parent (null for the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        var oldScene = Root.GameObject.OwnerScene;
        if (_parent != null) _parent.ChildList.Remove(this);
        else oldScene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent != null) parent.ChildList.Add(this);
        else (oldScene ?? EngineRuntime.Require().Scenes.ActiveScene).AddRoot(GameObject);
        GameObject.OwnerScene = parent == null ? (oldScene ?? EngineRuntime.Require().Scenes.ActiveScene) : null;

        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive && EngineRuntime.Current != null)
            EngineRuntime.Current.Objects.OnHierarchyActiveChanged(GameObject, nowActive);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Lets layout-aware transforms react to a new parent (after the local pose was settled).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    /// <summary>Lets layout-aware transforms follow a direct write of the local position.</summary>
    protected virtual void OnLocalPositionChanged() { }

    /// <summary>Writes the local position without the change hook (for transforms that derive it themselves).</summary>
    protected void SetLocalPositionSilently(Vector3 value)
    {
        if (_localPosition == value) return;
        _localPosition = value;
        MarkDirty();
    }

    public int GetSiblingIndex() => _parent == null
        ? Root.GameObject.OwnerScene?.RootIndexOf(GameObject) ?? 0
        : _parent.ChildList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.OwnerScene?.MoveRoot(GameObject, index);
            return;
        }
        var list = _parent.ChildList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a child by name; "A/B" walks down through named children.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.ChildList)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    protected void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>Copies what a template copy must share with its template: the local pose, plus whatever a specialised transform adds.</summary>
    protected internal virtual void CopyFrom(Transform other) => CopyLocalFrom(other);

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>Moves hierarchy links from <paramref name="old"/> to this transform (a transform kind swap).</summary>
    internal void TakeOverFrom(Transform old)
    {
        CopyLocalFrom(old);
        _parent = old._parent;
        if (_parent != null) _parent.ChildList[_parent.ChildList.IndexOf(old)] = this;
        foreach (var c in old.ChildList)
        {
            c._parent = this;
            ChildList.Add(c);
            // This transform starts dirty, so later changes to it would not reach children that
            // cached their world pose under the old one.
            c.MarkDirty();
        }
        old.ChildList.Clear();
        old._parent = null;
        MarkDirty();
    }

    /// <summary>Links a copy under a parent without scene bookkeeping (instantiate builds detached trees).</summary>
    internal void LinkChild(Transform child)
    {
        child._parent = this;
        ChildList.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            _parent.ChildList.Remove(this);
            _parent = null;
        }
    }
}
