using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Executes the engine's UI draw list with the <see cref="UiPainter"/>: each screen-space batch maps its design units
/// (y up, origin at the screen centre) to pixels of the viewport. World-space batches belong to the 3D pass.
/// </summary>
public sealed class UiDrawListPainter(UiPainter painter)
{
    public UiPainter Painter { get; } = painter;

    public void Paint(UiDrawList list)
    {
        Painter.ResetClips();
        foreach (ref readonly UiCanvasBatch batch in list.Batches)
        {
            if (batch.WorldSpace) continue;
            foreach (ref readonly UiDrawCommand command in list.CommandsOf(batch))
            {
                Execute(in batch, in command);
            }
            Painter.ResetClips();
        }
    }

    /// <summary>A design box (y up) as a pixel rectangle (top-left, y down) of the batch.</summary>
    public static Rectangle ToPixels(in UiCanvasBatch batch, Crudeworks.Engine.Rect box)
    {
        Vector2 topLeft = batch.ToPixels(new Vector2(box.xMin, box.yMax));
        Vector2 bottomRight = batch.ToPixels(new Vector2(box.xMax, box.yMin));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    private void Execute(in UiCanvasBatch batch, in UiDrawCommand c)
    {
        float ppu = batch.PixelsPerUnit;
        var colour = UiPainter.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case UiDrawKind.RoundedRect:
            {
                var box = c.ImageType == ImageType.Filled && c.FillMethod <= FillMethod.Vertical
                    ? UiFill.LinearPart(c.Rect, c.FillMethod, c.FillOrigin, c.FillAmount, out _, out _, out _, out _)
                    : c.Rect;
                Painter.Rounded(ToPixels(batch, box), c.CornerRadius * ppu, colour);
                break;
            }
            case UiDrawKind.Shadow:
                Painter.Shadow(ToPixels(batch, c.Rect), c.CornerRadius * ppu, c.Softness * ppu, colour);
                break;
            case UiDrawKind.Image:
                Image(batch, c, colour);
                break;
            case UiDrawKind.Text:
                if (c.Text is not null)
                {
                    Rectangle line = ToPixels(batch, c.Rect);
                    Painter.Text(c.Text, line, c.FontSize * ppu, colour);
                }
                break;
            case UiDrawKind.PushClip:
                Painter.PushClip(ToPixels(batch, c.Clip));
                break;
            case UiDrawKind.PopClip:
                Painter.PopClip();
                break;
        }
    }

    private void Image(in UiCanvasBatch batch, in UiDrawCommand c, Raylib_cs.Color colour)
    {
        Rectangle r = ToPixels(batch, c.Rect);
        if (string.IsNullOrEmpty(c.Sprite))
        {
            // An image without a picture is a plain coloured box.
            var box = c.ImageType == ImageType.Filled && c.FillMethod <= FillMethod.Vertical
                ? ToPixels(batch, UiFill.LinearPart(c.Rect, c.FillMethod, c.FillOrigin, c.FillAmount, out _, out _, out _, out _))
                : r;
            Painter.Rounded(box, c.CornerRadius * batch.PixelsPerUnit, colour);
            return;
        }
        if (c.ImageType != ImageType.Filled)
        {
            Painter.Sprite(c.Sprite, r, colour, -c.Rotation * MathUtil.Rad2Deg);
            return;
        }
        if (c.FillMethod <= FillMethod.Vertical)
        {
            var part = UiFill.LinearPart(c.Rect, c.FillMethod, c.FillOrigin, c.FillAmount, out float u0, out float v0, out float u1, out float v1);
            if (part.width <= 0 || part.height <= 0) return;
            Painter.SpritePart(c.Sprite, ToPixels(batch, part), colour, u0, v0, u1, v1);
            return;
        }
        Painter.SpriteRadial(c.Sprite, r, colour, c.FillAmount, RadialStart(c.FillOrigin), c.FillClockwise);
    }

    /// <summary>Radial origins 0 bottom, 1 right, 2 top, 3 left, as turns clockwise from up.</summary>
    public static float RadialStart(int origin) => origin switch
    {
        0 => 0.5f,
        1 => 0.25f,
        3 => 0.75f,
        _ => 0f,
    };
}
