using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// An axis-aligned trigger volume (a box in the object's local space, taken to world space as its bounding box).
/// Enabled boxes are listed so that a volume can look for others overlapping it, such as a drill bit entering a
/// dig block.
/// </summary>
public sealed class TriggerBox : Component
{
    private static readonly List<TriggerBox> s_enabled = new();

    public Vector3 center;
    public Vector3 size = Vector3.One;

    public static IReadOnlyList<TriggerBox> Enabled => s_enabled;

    /// <summary>Forgets every listed box (between tests, after a scene reset).</summary>
    public static void ResetAll() => s_enabled.Clear();

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    protected override void OnDestroy() => s_enabled.Remove(this);

    /// <summary>World-space minimum and maximum corners.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var m = transform.localToWorldMatrix;
        var half = size * 0.5f;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    public bool Overlaps(TriggerBox other)
    {
        GetWorldBounds(out var aMin, out var aMax);
        other.GetWorldBounds(out var bMin, out var bMax);
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}
