using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>The light of this frame: a direction the light travels along, its colour and the hemisphere ambient.</summary>
public struct RenderLight
{
    public Vector3 direction;
    public Color color;
    public float intensity;
    public Color ambientSky;
    public Color ambientGround;

    public static RenderLight Default => new()
    {
        direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f)),
        color = new Color(1f, 0.97f, 0.9f),
        intensity = 0.55f,
        ambientSky = new Color(0.56f, 0.6f, 0.68f),
        ambientGround = new Color(0.4f, 0.36f, 0.34f),
    };
}
