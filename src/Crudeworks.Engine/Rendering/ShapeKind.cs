namespace Crudeworks.Engine;

/// <summary>The primitive a <see cref="MeshShape"/> draws. Every kind fills a box of the shape's size.</summary>
public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Capsule,
    Plane,
    RoundedBox,
    Torus,
    Wedge,
}
