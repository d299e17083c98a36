using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Holds a Bézier path drawn in the local space of its object. <see cref="path"/> gives the same path in world space,
/// rebuilt only after the object (or an ancestor) moved or the local path changed.
/// </summary>
public sealed class PathCreator : Component
{
    private BezierPath _local = BezierPath.FromControlPoints([Vector3.Zero, new Vector3(0, 0, 1f / 3f), new Vector3(0, 0, 2f / 3f), Vector3.UnitZ]);
    private readonly BezierPath _world = BezierPath.CreateEmpty();
    private int _builtWorldVersion = -1;
    private int _builtLocalVersion = -1;
    private BezierPath? _builtFrom;

    /// <summary>The path in the object's local space (a straight unit path along +Z until one is set).</summary>
    public BezierPath bezierPath
    {
        get => _local;
        set
        {
            _local = value ?? throw new ArgumentNullException(nameof(value));
            _builtFrom = null;
        }
    }

    /// <summary>The path in world space; lengths, distances and closest points are world units.</summary>
    public BezierPath path
    {
        get
        {
            var t = transform;
            var matrix = t.localToWorldMatrix; // read first: it settles the transform's version
            if (!ReferenceEquals(_builtFrom, _local) || _builtWorldVersion != t.WorldVersion || _builtLocalVersion != _local.Version)
            {
                _world.CopyTransformed(_local, matrix, t.rotation);
                _builtFrom = _local;
                _builtWorldVersion = t.WorldVersion;
                _builtLocalVersion = _local.Version;
            }
            return _world;
        }
    }
}
