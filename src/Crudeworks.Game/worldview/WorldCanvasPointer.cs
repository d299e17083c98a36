using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Puts the pointer onto the panels standing in the factory scene: the ray through the pixel meets the canvas's plane.</summary>
public sealed class WorldCanvasPointer : IWorldCanvasPointer
{
    public bool TryGetCanvasPoint(Canvas canvas, Vector2 pixel, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        var camera = Camera.main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(new Vector3(pixel, 0f));
        var t = canvas.transform;
        var normal = t.forward;
        float facing = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = Vector3.Dot(t.position - ray.origin, normal) / facing;
        if (distance <= 0f) return false;
        var local = t.InverseTransformPoint(ray.origin + ray.direction * distance);
        canvasPoint = new Vector2(local.X, local.Y);
        return true;
    }
}
