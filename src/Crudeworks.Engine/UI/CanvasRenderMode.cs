namespace Crudeworks.Engine;

public enum CanvasRenderMode : byte
{
    /// <summary>Drawn over the 3D scene, sized to the screen in design units.</summary>
    ScreenSpace = 0,

    /// <summary>A panel placed in the 3D world by its transform; its size is its own rectangle.</summary>
    WorldSpace = 1,
}
