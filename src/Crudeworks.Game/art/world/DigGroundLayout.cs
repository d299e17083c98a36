using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Where the dig ground stands for each 20-level section of digging: local x and y at the start and the end of the
/// section. Authored with the factory scene and read by the code that moves the dig ground.
/// </summary>
public sealed class DigGroundLayout : Component
{
    public float[] startY = [];
    public float[] endY = [];
    public float[] startX = [];
    public float[] endX = [];
}
