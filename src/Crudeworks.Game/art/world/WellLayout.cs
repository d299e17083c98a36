using System.Numerics;

namespace Crudeworks.Game;

/// <summary>
/// The measurements of the stacked factories: floor heights as the floor view places them (−1.5 apart, the fifth floor
/// 0.3 lower, every floor after it 0.6 lower again), the dig ground's height by dug level, and the side shaft that
/// holds the ladder and the elevator.
/// </summary>
public static class WellLayout
{
    public const float SurfaceY = 1.2f;
    public const float FloorSpacing = -1.5f;
    public const float FirstFloorY = 0.5f;

    /// <summary>The floor's slab top, below the floor's origin.</summary>
    public const float FloorBase = -0.6f;

    public const float ShaftX = 3.35f;
    public const float LadderZ = -0.55f;
    public const float ElevatorZ = -0.3f;
    public const float ElevatorTopY = 1.18f;
    public const float TubeZ = 0.25f;

    /// <summary>The deepest the dig ground goes (all 100 levels dug), with room below for the shaft's foot.</summary>
    public static float BottomY => DigY(100) - 1.2f;

    public static float FloorY(int index)
    {
        float y = FirstFloorY + FloorSpacing * index;
        if (index == 4) y -= 0.3f;
        else if (index > 4) y -= 0.6f * (index - 4);
        return y;
    }

    /// <summary>Floor height for a fractional floor position (between two floors, linearly).</summary>
    public static float FloorYAt(float index)
    {
        int i = (int)MathF.Floor(index);
        float f = index - i;
        return FloorY(i) + (FloorY(i + 1) - FloorY(i)) * f;
    }

    /// <summary>Height of the dig ground's top at a dug level: the base of the floor being dug out.</summary>
    public static float DigY(float level) => FloorYAt(level / 10f - 1f) + FloorBase - 0.16f;

    /// <summary>Sideways shift of a Bend factory's floor (the shaft sways left and right as it goes down).</summary>
    public static float BendX(float index) => 0.45f * MathF.Sin(index * 0.9f);

    public static Vector3 BendOffset(float index) => new(BendX(index), 0f, 0f);
}
