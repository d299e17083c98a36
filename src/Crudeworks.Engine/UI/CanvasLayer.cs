namespace Crudeworks.Engine;

/// <summary>The four canvas layers, back to front. Canvases draw and take input in this order first.</summary>
public enum CanvasLayer : byte
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
