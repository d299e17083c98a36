namespace Crudeworks.Engine;

/// <summary>Helpers for painters: the part of a box a linear fill shows.</summary>
public static class UiFill
{
    /// <summary>
    /// For Horizontal and Vertical fills, the visible part of <paramref name="box"/> as a box and as
    /// fractions of it (u0, v0, u1, v1; v counts up from the bottom). Other methods return the whole box.
    /// </summary>
    public static Rect LinearPart(Rect box, FillMethod method, int origin, float amount, out float u0, out float v0, out float u1, out float v1)
    {
        amount = MathUtil.Clamp01(amount);
        u0 = 0; v0 = 0; u1 = 1; v1 = 1;
        if (method == FillMethod.Horizontal)
        {
            if (origin == 1) u0 = 1 - amount; else u1 = amount;
        }
        else if (method == FillMethod.Vertical)
        {
            if (origin == 1) v0 = 1 - amount; else v1 = amount;
        }
        return Rect.MinMax(box.x + box.width * u0, box.y + box.height * v0, box.x + box.width * u1, box.y + box.height * v1);
    }

    /// <summary>
    /// For a Radial360 fill: where the visible sector starts and how far it sweeps, in radians counter-clockwise
    /// from the +x axis (y up). Origin 0 = bottom, 1 = right, 2 = top, 3 = left; clockwise fills sweep negatively.
    /// </summary>
    public static void RadialSweep(int origin, bool clockwise, float amount, out float startRadians, out float sweepRadians)
    {
        startRadians = (origin & 3) switch
        {
            0 => -MathF.PI / 2,
            1 => 0f,
            2 => MathF.PI / 2,
            _ => MathF.PI,
        };
        sweepRadians = MathUtil.Clamp01(amount) * MathF.Tau * (clockwise ? -1f : 1f);
    }
}
