namespace Crudeworks.Engine;

/// <summary>Nine anchor points: row (upper, middle, lower) times column (left, centre, right).</summary>
public enum TextAnchor : byte
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
