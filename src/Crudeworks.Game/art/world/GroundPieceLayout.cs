using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The local heights one ground piece slides between while its 20 levels are dug (scene values).</summary>
public sealed class GroundPieceLayout : Component
{
    public int id;
    public float startY;
    public float endY;
}
