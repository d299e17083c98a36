/*
 * Draws a complete backdrop frame in immediate mode, from a gradient sky to a strip of ground with
 * toy buildings and smoke. Draw paints the sky in screen space, then opens a 3D pass with a fixed
 * camera and sends each solid through Box. Box passes its sides to Face, which works out one lit
 * colour per side from Shade and Tint. Nothing changes between frames but the smoke, which depends
 * only on the time passed in.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The scene behind everything until the factory views draw their own: a sky, a lit ground with earth strata that
/// darken with depth, and a few toy buildings. Faces are flat-shaded by one directional light.
/// </summary>
public sealed class Backdrop
{
    private static readonly RColor SkyTop = new(92, 170, 240, 255);
    private static readonly RColor SkyBottom = new(206, 234, 255, 255);
    private static readonly RColor Grass = new(126, 204, 92, 255);
    private static readonly RColor[] Strata =
    [
        new(204, 160, 104, 255), new(178, 128, 82, 255), new(150, 102, 66, 255), new(120, 80, 54, 255), new(92, 60, 44, 255), new(66, 44, 36, 255),
    ];

    /// <summary>
    /// The direction the light travels, normalised to (-0.36, -0.8, -0.48); Shade negates it to
    /// point towards the light.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.6f));

    private Camera3D _camera = new()
    {
        Position = new Vector3(0f, 5.5f, 21f),
        Target = new Vector3(0f, -2.4f, 0f),
        Up = Vector3.UnitY,
        FovY = 40f,
        Projection = CameraProjection.Perspective,
    };

    public static void DrawSky(int width, int height) => Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop, SkyBottom);

    /// <summary>Draws into the current target; <paramref name="time"/> moves the smoke.</summary>
    public void Draw(int width, int height, float time)
    {
        // Clearing also resets the depth buffer the 3D pass tests against.
        Raylib.ClearBackground(SkyBottom);
        DrawSky(width, height);
        Raylib.BeginMode3D(_camera);
        Box(new Vector3(0, -0.15f, 0), new Vector3(40, 0.3f, 8), Grass);
        // The grass box is centred at -0.15 and 0.3 thick, so its underside, where the first
        // stratum starts, is at -0.3.
        float top = -0.3f;
        for (int i = 0; i < Strata.Length; i++)
        {
            // Each stratum is 0.25 thicker than the one above: the first spans -0.3 to -1.6, the
            // second -1.6 to -3.15.
            float h = 1.3f + i * 0.25f;
            Box(new Vector3(0, top - h / 2, 0), new Vector3(40, h, 8), Strata[i]);
            top -= h;
        }
        // A small oil works on the surface: a shed, a chimney, a tank and a derrick.
        Box(new Vector3(-1.6f, 0.75f, -1f), new Vector3(2.4f, 1.5f, 1.6f), new RColor(255, 150, 40, 255));
        Box(new Vector3(-1.6f, 1.65f, -1f), new Vector3(2.6f, 0.3f, 1.8f), new RColor(214, 86, 52, 255));
        Box(new Vector3(-0.8f, 2.2f, -1.3f), new Vector3(0.4f, 1.6f, 0.4f), new RColor(150, 160, 172, 255));
        Box(new Vector3(1.6f, 0.6f, -0.6f), new Vector3(1.4f, 1.2f, 1.4f), new RColor(70, 130, 220, 255));
        Box(new Vector3(1.6f, 1.25f, -0.6f), new Vector3(1.2f, 0.1f, 1.2f), new RColor(230, 230, 236, 255));
        Box(new Vector3(0.2f, 0.1f, 1.2f), new Vector3(6f, 0.2f, 0.3f), new RColor(60, 120, 210, 255));
        for (int i = 0; i < 3; i++)
        {
            // Three puffs a third of a cycle apart, each rising for 1/0.35, about 2.9 seconds.
            // Alpha falls to 0 as t nears 1, which hides the jump back to the chimney top. They
            // come after the solid boxes because they are translucent and blend with what is
            // already drawn.
            float t = (time * 0.35f + i / 3f) % 1f;
            Raylib.DrawSphere(new Vector3(-0.8f + t * 0.6f, 3.1f + t * 1.6f, -1.3f), 0.25f + t * 0.3f, new RColor((byte)240, (byte)244, (byte)248, (byte)(220 * (1 - t))));
        }
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Sides turned away from the light keep 0.62; the top gets 0.62 + 0.38 × 0.8 = 0.924 and the
    /// front (+Z) about 0.80.
    /// </summary>
    private static float Shade(Vector3 normal) => 0.62f + 0.38f * MathF.Max(0f, Vector3.Dot(normal, -LightDirection));

    private static RColor Tint(RColor c, float f) =>
        new((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);

    /// <summary>An axis-aligned box with one flat shade per face.</summary>
    private static void Box(Vector3 centre, Vector3 size, RColor colour)
    {
        Vector3 h = size / 2;
        Vector3 min = centre - h, max = centre + h;
        // Corners run counter-clockwise seen from outside; with back-face culling on, a side
        // listed the other way round would vanish.
        Rlgl.Begin(DrawMode.Quads);
        Face(colour, Vector3.UnitZ, new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z));
        Face(colour, -Vector3.UnitZ, new(max.X, min.Y, min.Z), new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z));
        Face(colour, Vector3.UnitY, new(min.X, max.Y, max.Z), new(max.X, max.Y, max.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z));
        Face(colour, -Vector3.UnitY, new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z));
        Face(colour, Vector3.UnitX, new(max.X, min.Y, max.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z));
        Face(colour, -Vector3.UnitX, new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(min.X, max.Y, max.Z), new(min.X, max.Y, min.Z));
        Rlgl.End();
    }

    /// <summary>
    /// Must run between Rlgl.Begin and Rlgl.End in quads mode, as it emits exactly four vertices
    /// under one colour.
    /// </summary>
    private static void Face(RColor colour, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        RColor shaded = Tint(colour, Shade(normal));
        Rlgl.Color4ub(shaded.R, shaded.G, shaded.B, shaded.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
