using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The rows at the top and the bottom of the viewport that the UI paints over with opaque full-width boxes (the
/// factory's top and bottom bars): the world under them never shows, so the world pass leaves them out of its scissor
/// and the rasteriser shades none of their pixels. Only plain boxes outside any clip count: opaque, upright, square
/// cornered, not soft, not a fill part, as wide as the viewport. Boxes that touch or overlap join into one band.
/// </summary>
public sealed class UiOpaqueBands
{
    private const float Slack = 0.01f;
    private (float Top, float Bottom)[] _spans = new (float, float)[16];
    private int _count;

    /// <summary>Rows 0 to <c>Top</c> (exclusive) and <c>Bottom</c> to the height are covered; (0, height) when none is.</summary>
    public (int Top, int Bottom) Find(UiDrawList list, int width, int height)
    {
        _count = 0;
        foreach (ref readonly UiCanvasBatch batch in list.Batches)
        {
            if (batch.WorldSpace) continue;
            var map = UiBatchMap.ForScreen(in batch);
            int clips = 0;
            foreach (ref readonly UiDrawCommand c in list.CommandsOf(batch))
            {
                if (c.Kind == UiDrawKind.PushClip) clips++;
                else if (c.Kind == UiDrawKind.PopClip) clips = Math.Max(0, clips - 1);
                else if (clips == 0 && IsPlainOpaqueBox(in c, map.PixelsPerUnit)) AddIfFullWidth(map.ToPixels(c.Rect), width, height);
            }
        }
        return Bands(height);
    }

    /// <summary>The bands the spans added since the last <see cref="Find"/> make (for checks without a draw list).</summary>
    internal (int Top, int Bottom) Bands(int height)
    {
        Array.Sort(_spans, 0, _count);
        // Grow the top band through every span that starts at or above its edge, in order of their tops.
        float top = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_spans[i].Top > top + Slack) break;
            top = MathF.Max(top, _spans[i].Bottom);
        }
        float bottom = height;
        for (int pass = 0; pass < _count; pass++)
        {
            bool grew = false;
            for (int i = 0; i < _count; i++)
            {
                if (_spans[i].Bottom >= bottom - Slack && _spans[i].Top < bottom)
                {
                    bottom = _spans[i].Top;
                    grew = true;
                }
            }
            if (!grew) break;
        }
        // Whole rows only: a row partly covered still shows the world in its uncovered part.
        int t = Math.Clamp((int)MathF.Floor(top + Slack), 0, height);
        int b = Math.Clamp((int)MathF.Ceiling(bottom - Slack), t, height);
        _count = 0;
        return (t, b);
    }

    internal void AddIfFullWidth(Rectangle r, int width, int height)
    {
        if (r.X > Slack || r.X + r.Width < width - Slack || r.Height <= 0) return;
        float top = MathF.Max(0, r.Y), bottom = MathF.Min(height, r.Y + r.Height);
        if (bottom <= top) return;
        if (_count == _spans.Length) Array.Resize(ref _spans, _count * 2);
        _spans[_count++] = (top, bottom);
    }

    private static bool IsPlainOpaqueBox(in UiDrawCommand c, float pixelsPerUnit) =>
        (c.Kind == UiDrawKind.RoundedRect || (c.Kind == UiDrawKind.Image && string.IsNullOrEmpty(c.Sprite)))
        && c.Color.A8 == 255 && c.Rotation == 0f && c.ImageType != ImageType.Filled && c.Softness <= 0f
        && c.CornerRadius * pixelsPerUnit <= 0.5f;
}
