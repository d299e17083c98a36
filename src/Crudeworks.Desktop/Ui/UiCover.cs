using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Whether the UI paints an opaque plain box over the whole viewport (the loading screen, a full-screen window). The 3D
/// pass under such a box cannot be seen, so the host skips it; under software GL that halves a loading frame.
/// </summary>
public static class UiCover
{
    public static bool HidesViewport(UiDrawList list, int width, int height)
    {
        foreach (ref readonly UiCanvasBatch batch in list.Batches)
        {
            if (batch.WorldSpace) continue;
            var map = UiBatchMap.ForScreen(in batch);
            int clips = 0;
            foreach (ref readonly UiDrawCommand c in list.CommandsOf(batch))
            {
                switch (c.Kind)
                {
                    case UiDrawKind.PushClip:
                        clips++;
                        break;
                    case UiDrawKind.PopClip:
                        clips = Math.Max(0, clips - 1);
                        break;
                    case UiDrawKind.RoundedRect:
                    case UiDrawKind.Image when string.IsNullOrEmpty(c.Sprite):
                        if (clips == 0 && HidesAll(in c, in map, width, height)) return true;
                        break;
                }
            }
        }
        return false;
    }

    /// <summary>Whether this command, drawn outside any clip, paints every pixel of the viewport opaque (what was drawn before cannot show).</summary>
    public static bool HidesAll(in UiDrawCommand c, in UiBatchMap map, int width, int height) =>
        c.Kind is UiDrawKind.RoundedRect or UiDrawKind.Image && (c.Kind == UiDrawKind.RoundedRect || string.IsNullOrEmpty(c.Sprite))
        && IsOpaqueSquareBox(in c, map.PixelsPerUnit) && Covers(map.ToPixels(c.Rect), width, height);

    /// <summary>Painted as one solid rectangle: opaque, upright, whole (not a fill part) and with corners too small to round.</summary>
    private static bool IsOpaqueSquareBox(in UiDrawCommand c, float pixelsPerUnit) =>
        c.Color.A8 == 255 && c.Rotation == 0f && c.ImageType != ImageType.Filled && c.CornerRadius * pixelsPerUnit <= 0.5f;

    private static bool Covers(Rectangle r, int width, int height)
    {
        const float Slack = 0.01f;
        return r.X <= Slack && r.Y <= Slack && r.X + r.Width >= width - Slack && r.Y + r.Height >= height - Slack;
    }
}
