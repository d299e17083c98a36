using System.Numerics;

namespace Crudeworks.Game;

/// <summary>
/// The measurements of the Oil factories: floors along the ground 2.63 apart in z, even floors on the left and odd
/// ones 2.4 to the right, two car lanes between them, the tanker's road across the front, and the rock slab whose
/// front recedes 0.26 per dug level.
/// </summary>
public static class OilLayout
{
    public const float GroundY = -3f;

    /// <summary>Where the "Floors" node stands, so that each floor opens just behind the slab's front.</summary>
    public static readonly Vector3 FloorsOrigin = new(0f, 0f, -6.6f);

    public static readonly Vector3 FloorSpawn = new(-0.5f, -2.95f, 14.4f);
    public const float FloorOffsetX = 2.4f;
    public const float FloorStep = 2.63f;

    public const float LeftLaneX = -0.9f;
    public const float RightLaneX = 2.5f;

    /// <summary>The slab's far end (it shrinks toward it) and its full scale.</summary>
    public const float SealFarZ = 37.93f;
    public static readonly Vector3 SealScale = new(5.776841f, 1.184f, 31.7f);
    public const float SealCenterX = 0.8f;
    public const float SealMeshWidth = 1.4f;
    public static float SealWidth => SealScale.X * SealMeshWidth;

    public static readonly Vector3 TankerSpawn = new(-5f, -3.042999f, 5.487f);
    public static readonly Vector3 TankerWait = new(0.9189997f, -3.042999f, 5.487f);

    /// <summary>Slab length at a dug level, as the factory view shrinks it.</summary>
    public static float SealLength(int level) => SealScale.Z - 3.6f - 0.26f * (level - 10) - (level >= 50 ? 2.904f : 0f);

    /// <summary>Local position of floor i (0-based) under "Floors", as the floor view places it.</summary>
    public static Vector3 FloorLocal(int index)
    {
        var p = FloorSpawn + new Vector3(index % 2 == 1 ? FloorOffsetX : 0f, 0f, index * FloorStep);
        if (index >= 5) p += new Vector3(0, 0, 3.5f);
        if (index >= 6) p += new Vector3(0, 0, 0.5f);
        return p;
    }

    public static Vector3 FloorWorld(int index) => FloorsOrigin + FloorLocal(index);

    /// <summary>Sideways direction from the road out to the floor's rig: −1 for the left row, +1 for the right.</summary>
    public static float Outward(bool left) => left ? -1f : 1f;

    /// <summary>Local x of the lane beside a floor, from the floor's origin.</summary>
    public static float LaneLocalX(bool left) => left ? LeftLaneX - FloorSpawn.X : RightLaneX - (FloorSpawn.X + FloorOffsetX);

    public static float PileLocalX(bool left) => LaneLocalX(left) + Outward(left) * 0.78f;

    public static float RigLocalX(bool left) => LaneLocalX(left) + Outward(left) * 1.62f;
}
