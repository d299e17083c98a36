using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Maps the pointer onto a world-space canvas (the 3D renderer knows the camera); without one those canvases take no input.</summary>
public interface IWorldCanvasPointer
{
    bool TryGetCanvasPoint(Canvas canvas, Vector2 pixel, out Vector2 canvasPoint);
}
