namespace Crudeworks.Engine;

/// <summary>
/// The shape a filled image grows in. Origins: Horizontal 0 = left, 1 = right; Vertical 0 = bottom, 1 = top;
/// Radial360 0 = bottom, 1 = right, 2 = top, 3 = left (the point the sweep starts from).
/// </summary>
public enum FillMethod : byte
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
