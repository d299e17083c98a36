using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>One particle to draw this frame.</summary>
public struct RenderParticle
{
    public Vector3 position;
    public float size;
    public Color color;
}
