using System.Numerics;

namespace Crudeworks.Game;

/// <summary>
/// The window canvases measured in scene units: the 750-unit design width spans 7.5 units, so one scene unit is
/// 100 design units. Motion authored in scene units (the balloon's hover points, the flying icons' burst radius
/// and speed) is converted here to the design units the canvases lay out in.
/// </summary>
public static class UiWorld
{
    public const float DesignUnitsPerUnit = 100f;

    /// <summary>A scene-unit point on the canvas plane in design units (depth dropped: the canvases are flat).</summary>
    public static Vector3 ToDesign(Vector3 scenePoint) => new(scenePoint.X * DesignUnitsPerUnit, scenePoint.Y * DesignUnitsPerUnit, 0f);

    /// <summary>A design-unit point in scene units, at depth <paramref name="z"/>.</summary>
    public static Vector3 ToScene(Vector3 designPoint, float z) => new(designPoint.X / DesignUnitsPerUnit, designPoint.Y / DesignUnitsPerUnit, z);
}
