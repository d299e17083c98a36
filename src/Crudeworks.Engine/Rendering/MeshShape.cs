using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// A coloured primitive drawn by the world renderer. The shape fills <see cref="size"/> (local units, before the
/// node's scale) centred on the node plus <see cref="offset"/>. Hidden when disabled, when <see cref="visible"/> is
/// off or when its object is inactive.
/// </summary>
public sealed class MeshShape : Component
{
    private ShapeKind _kind = ShapeKind.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private float _cornerRadius = 0.15f;
    private string? _material;
    private bool _outlineOn;
    private float _outlineWidth = 0.04f;

    // Model matrix cache, keyed by the transform's world version and this shape's own edits.
    private int _cachedWorldVersion = -1;
    private int _version;
    private int _cachedVersion = -1;
    private Matrix4x4 _model;
    private Matrix4x4 _outlineModel;
    private Vector3 _center;
    private float _radius;

    public ShapeKind kind
    {
        get => _kind;
        set { if (_kind != value) { _kind = value; _version++; } }
    }

    public Vector3 size
    {
        get => _size;
        set { if (_size != value) { _size = value; _version++; } }
    }

    public Vector3 offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; _version++; } }
    }

    /// <summary>Corner radius of a rounded box, in local units (capped at half the smallest side).</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set { if (_cornerRadius != value) { _cornerRadius = value; _version++; } }
    }

    public Color color { get; set; } = Color.white;

    /// <summary>Palette name; setting it takes that colour (keeping the current alpha unless the palette colour is see-through).</summary>
    public string? material
    {
        get => _material;
        set
        {
            _material = value;
            if (value is null) return;
            if (!MaterialPalette.TryGet(value, out var c))
            {
                Log.Warning("Unknown material " + value + " on " + name);
                c = MaterialPalette.Missing;
            }
            color = c;
        }
    }

    public bool visible { get; set; } = true;

    /// <summary>Drawn in its own colour without light (lamps, glowing oil, markers).</summary>
    public bool emissive { get; set; }

    public bool outline
    {
        get => _outlineOn;
        set { if (_outlineOn != value) { _outlineOn = value; _version++; } }
    }

    public Color outlineColor { get; set; } = new(0.12f, 0.1f, 0.14f);

    /// <summary>Thickness of the outline rim in local units.</summary>
    public float outlineWidth
    {
        get => _outlineWidth;
        set { if (_outlineWidth != value) { _outlineWidth = value; _version++; } }
    }

    public bool isVisible => visible && isActiveAndEnabled;

    /// <summary>Sets kind, size and colour in one call (template helper).</summary>
    public MeshShape Set(ShapeKind shapeKind, Vector3 shapeSize, Color shapeColor)
    {
        kind = shapeKind;
        size = shapeSize;
        color = shapeColor;
        return this;
    }

    /// <summary>Sets kind, size and a palette material in one call (template helper).</summary>
    public MeshShape Set(ShapeKind shapeKind, Vector3 shapeSize, string materialName)
    {
        kind = shapeKind;
        size = shapeSize;
        material = materialName;
        return this;
    }

    public MeshShape WithOutline(float width = 0.04f, Color? rimColor = null)
    {
        outline = true;
        outlineWidth = width;
        if (rimColor is { } c) outlineColor = c;
        return this;
    }

    /// <summary>Unit primitive (centred, extent 1 on each axis) to world.</summary>
    public Matrix4x4 modelMatrix { get { Refresh(); return _model; } }

    /// <summary>The unit primitive grown by the outline width on every side, to world.</summary>
    public Matrix4x4 outlineMatrix { get { Refresh(); return _outlineModel; } }

    /// <summary>World centre and bounding-sphere radius, for culling.</summary>
    public Vector3 worldCenter { get { Refresh(); return _center; } }

    public float worldRadius { get { Refresh(); return _radius; } }

    private void Refresh()
    {
        var t = transform;
        var world = t.localToWorldMatrix; // read first: it settles the world version
        if (_cachedWorldVersion == t.WorldVersion && _cachedVersion == _version) return;
        _cachedWorldVersion = t.WorldVersion;
        _cachedVersion = _version;
        _model = Matrix4x4.CreateScale(_size) * Matrix4x4.CreateTranslation(_offset) * world;
        var grown = _size + new Vector3(2f * _outlineWidth);
        _outlineModel = Matrix4x4.CreateScale(grown) * Matrix4x4.CreateTranslation(_offset) * world;
        _center = _model.Translation;
        // Half the diagonal of the transformed unit box.
        var ax = new Vector3(_outlineModel.M11, _outlineModel.M12, _outlineModel.M13);
        var ay = new Vector3(_outlineModel.M21, _outlineModel.M22, _outlineModel.M23);
        var az = new Vector3(_outlineModel.M31, _outlineModel.M32, _outlineModel.M33);
        _radius = 0.5f * MathF.Sqrt(ax.LengthSquared() + ay.LengthSquared() + az.LengthSquared());
    }
}
