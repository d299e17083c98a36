/*
 * Turns canvas coordinates into pixels with one scale and offset per axis, so boxes stay
 * axis-aligned. A screen canvas takes its map straight from its bounds and scale; a world canvas
 * derives one from three projected points, which drops perspective and tilt.
 */
using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>Canvas units → pixels (top-left, y down) as origin plus a scale per axis; y scales negative.</summary>
public readonly record struct UiBatchMap(Vector2 Origin, float ScaleX, float ScaleY)
{
    public float PixelsPerUnit => MathF.Abs(ScaleY);

    /// <summary>
    /// The top-left of the bounds lands on pixel (0, 0): with yMax 540 at 2 pixels per unit,
    /// Origin.Y is 1080, and 1080 + 540 × −2 = 0.
    /// </summary>
    public static UiBatchMap ForScreen(in UiCanvasBatch batch) =>
        new(new Vector2(-batch.Bounds.xMin * batch.PixelsPerUnit, batch.Bounds.yMax * batch.PixelsPerUnit), batch.PixelsPerUnit, -batch.PixelsPerUnit);

    /// <summary>The canvas projected at its centre; false when it is behind the camera or seen edge-on.</summary>
    public static bool TryForWorld(in UiCanvasBatch batch, Camera camera, int viewportHeight, out UiBatchMap map)
    {
        map = default;
        Vector2 c = batch.Bounds.center;
        // The floor keeps the divisions below finite for a canvas of zero size.
        float hw = MathF.Max(batch.Bounds.width * 0.5f, 1e-3f), hh = MathF.Max(batch.Bounds.height * 0.5f, 1e-3f);
        Vector3 pc = Project(camera, batch.CanvasToWorld, c, viewportHeight);
        Vector3 px = Project(camera, batch.CanvasToWorld, c + new Vector2(hw, 0), viewportHeight);
        Vector3 py = Project(camera, batch.CanvasToWorld, c + new Vector2(0, hh), viewportHeight);
        if (pc.Z <= camera.nearClipPlane || px.Z <= camera.nearClipPlane || py.Z <= camera.nearClipPlane) return false;
        float sx = (px.X - pc.X) / hw, sy = (py.Y - pc.Y) / hh;
        if (MathF.Abs(sx) < 1e-4f || MathF.Abs(sy) < 1e-4f) return false;
        // Origin is solved so that the centre maps onto its projected point.
        map = new UiBatchMap(new Vector2(pc.X - c.X * sx, pc.Y - c.Y * sy), sx, sy);
        return true;
    }

    private static Vector3 Project(Camera camera, Matrix4x4 canvasToWorld, Vector2 p, int viewportHeight)
    {
        // Y is flipped to run down from the top; Z passes through for the near-plane test.
        Vector3 screen = camera.WorldToScreenPoint(Vector3.Transform(new Vector3(p, 0), canvasToWorld));
        return new Vector3(screen.X, viewportHeight - screen.Y, screen.Z);
    }

    public Rectangle ToPixels(Crudeworks.Engine.Rect box)
    {
        float x0 = Origin.X + box.xMin * ScaleX, x1 = Origin.X + box.xMax * ScaleX;
        float y0 = Origin.Y + box.yMax * ScaleY, y1 = Origin.Y + box.yMin * ScaleY;
        // Either scale may be negative, so the edges are sorted to keep the size from going
        // negative.
        return new Rectangle(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }
}
