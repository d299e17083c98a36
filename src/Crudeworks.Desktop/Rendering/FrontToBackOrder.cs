using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The order to draw opaque shapes in: nearest first, so the depth test turns away the pixels of what lies behind
/// before they are shaded (on a software rasteriser every shaded pixel is CPU work). Shapes at the same depth keep
/// their order, so a frame that does not move draws exactly as the one before. The buffers are kept and only grow.
/// </summary>
internal sealed class FrontToBackOrder
{
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];

    /// <summary>Indices into <paramref name="shapes"/>, nearest <see cref="RenderShape.viewDepth"/> first.</summary>
    public ReadOnlySpan<int> Sort(ReadOnlySpan<RenderShape> shapes)
    {
        int n = shapes.Length;
        if (_keys.Length < n)
        {
            int size = Math.Max(n, _keys.Length * 2);
            _keys = new ulong[size];
            _order = new int[size];
        }
        // Depth in the high half, index in the low half: one sort of plain numbers, ties broken by index.
        var keys = _keys.AsSpan(0, n);
        for (int i = 0; i < n; i++) keys[i] = ((ulong)OrderedBits(shapes[i].viewDepth) << 32) | (uint)i;
        keys.Sort();
        for (int i = 0; i < n; i++) _order[i] = (int)(keys[i] & 0xFFFF_FFFF);
        return _order.AsSpan(0, n);
    }

    /// <summary>The float's bits turned so that unsigned comparison orders them as the floats (negatives first).</summary>
    private static uint OrderedBits(float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
    }
}
