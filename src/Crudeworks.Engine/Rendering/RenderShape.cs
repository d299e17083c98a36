using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>One shape to draw this frame: the unit primitive's world matrix and how to paint it.</summary>
public struct RenderShape
{
    public MeshShape source;
    public ShapeKind kind;
    public Matrix4x4 model;
    public Matrix4x4 outlineModel;
    /// <summary>The shape's local size (before the node scale), which picks the round-ended meshes.</summary>
    public Vector3 size;
    public float cornerRadius;
    public Color color;
    public bool emissive;
    public bool outline;
    public Color outlineColor;
    /// <summary>Distance along the camera's forward, for sorting see-through shapes.</summary>
    public float viewDepth;
    /// <summary>Rough radius on screen in pixels, for picking the mesh detail.</summary>
    public float pixelRadius;
}
