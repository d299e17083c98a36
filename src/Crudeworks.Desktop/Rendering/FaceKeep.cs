namespace Crudeworks.Desktop;

/// <summary>Which triangles a <see cref="TriangleBatch"/> keeps, matching the face culling its pass is drawn with.</summary>
internal enum FaceKeep
{
    All,

    /// <summary>Faces whose outward side is turned to the eye (the solid passes).</summary>
    Facing,

    /// <summary>Faces turned away from the eye (the outline shells, drawn inside out).</summary>
    Away,
}
