using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Moves a conveyor belt's slats (this object's children) steadily along local X, wrapping them round the belt's
/// length, so the belt reads as running. <see cref="speed"/> is in units per second; its sign gives the direction.
/// </summary>
public sealed class ConveyorScroller : Component
{
    public float speed = 0.5f;

    public float length = 1f;

    private float _offset;

    protected override void Update()
    {
        // A running belt is a look, not a state: unwatched frames leave the slats still.
        if (length <= 0f || speed == 0f || Platform.Unwatched) return;
        _offset = MathUtil.Repeat(_offset + speed * Time.deltaTime, length);
        var slats = transform.Children;
        int n = slats.Count;
        for (int i = 0; i < n; i++)
        {
            var t = slats[i];
            float x = MathUtil.Repeat(_offset + length * i / n, length) - length * 0.5f;
            var p = t.localPosition;
            t.localPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
