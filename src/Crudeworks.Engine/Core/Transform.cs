using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, plus the ordered child list.
/// World values are cached and recomputed only after this node or an ancestor moved.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    // The world rotation and the inverse world matrix, kept for the WorldVersion they were made at. They are only
    // kept while the node is clean: a change to a clean node or an ancestor always bumps its version.
    private Quaternion _worldRotation = Quaternion.Identity;
    private int _worldRotationVersion = -1;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldToLocalInverted = true;
    private int _worldToLocalVersion = -1;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped whenever this node's world matrix changes; lets renderers cache derived values.</summary>
    public int WorldVersion { get; private set; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty) RecomputeWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            var world = localToWorldMatrix;
            if (_worldToLocalVersion != WorldVersion)
            {
                _worldToLocalInverted = Matrix4x4.Invert(world, out _worldToLocal);
                _worldToLocalVersion = WorldVersion;
            }
            return _worldToLocalInverted ? _worldToLocal : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// This transform's matrix into <paramref name="ancestor"/>'s space, built from the local matrices in between, so
    /// a zero scale above the ancestor (a window popping in from nothing) cannot spoil it; through world space when
    /// <paramref name="ancestor"/> is not above this transform.
    /// </summary>
    public Matrix4x4 ToAncestorMatrix(Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, ancestor)) return m;
            m *= Matrix4x4.CreateScale(t._localScale) * Matrix4x4.CreateFromQuaternion(t._localRotation) * Matrix4x4.CreateTranslation(t._localPosition);
        }
        return localToWorldMatrix * ancestor.worldToLocalMatrix;
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            if (parent is null) { localPosition = value; return; }
            localPosition = Vector3.Transform(value, parent.worldToLocalMatrix);
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (parent is null) return _localRotation;
            if (_worldDirty) RecomputeWorld();
            if (_worldRotationVersion != WorldVersion)
            {
                _worldRotation = Quaternion.Normalize(parent.rotation * _localRotation);
                _worldRotationVersion = WorldVersion;
            }
            return _worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The overall scale (product of the local scales up the chain; exact without skew).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : parent.lossyScale * _localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkWorldDirty();
    }

    public void Translate(Vector3 delta) => localPosition = _localPosition + delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => rotation = MathUtil.LookRotation(worldTarget - position, Vector3.UnitY);

    /// <summary>Re-parents this node, keeping its world placement when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot become its own descendant.");
        }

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
        if (parent is null) Scene.RemoveRoot(gameObject);
        else parent._children.Remove(this);

        parent = newParent;
        if (newParent is null) Scene.AddRoot(gameObject);
        else newParent._children.Add(this);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                _localScale = new Vector3(
                    ps.X == 0 ? 0 : worldScale.X / ps.X,
                    ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                    ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
            }
        }

        MarkWorldDirty();
        gameObject.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    public int GetSiblingIndex() => parent is null ? Scene.RootIndex(gameObject) : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Resolves a child path such as "a/b/c" one name at a time below this node (first child of each name wins).
    /// Inactive children are found too. Returns null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                var list = current._children;
                for (int i = 0; i < list.Count; i++)
                {
                    if (segment.SequenceEqual(list[i].gameObject.name)) { next = list[i]; break; }
                }
                if (next is null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for a node of this name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var child in _children)
        {
            if (child.gameObject.name == childName) return child;
            var found = child.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, other)) return true;
        }
        return false;
    }

    /// <summary>The path of this node from the root, for messages.</summary>
    public string GetPath() => parent is null ? gameObject.name : parent.GetPath() + "/" + gameObject.name;

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkWorldDirty()
    {
        if (_worldDirty) { WorldVersion++; return; }
        _worldDirty = true;
        WorldVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    private void RecomputeWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = parent is null ? local : local * parent.localToWorldMatrix;
        _worldDirty = false;
    }
}
