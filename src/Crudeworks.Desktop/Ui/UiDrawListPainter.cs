using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Executes the engine's UI draw list with the <see cref="UiPainter"/>: each screen-space batch maps its design units
/// (y up, origin at the screen centre) to pixels of the viewport; a world-space batch is projected through the main
/// camera onto the screen as a flat panel facing the viewer.
/// </summary>
public sealed class UiDrawListPainter(UiPainter painter)
{
    public UiPainter Painter { get; } = painter;

    public void Paint(UiDrawList list, Camera? camera, int viewportHeight)
    {
        Painter.ResetClips();
        foreach (ref readonly UiCanvasBatch batch in list.Batches)
        {
            UiBatchMap map;
            if (!batch.WorldSpace) map = UiBatchMap.ForScreen(in batch);
            else if (camera is null || !UiBatchMap.TryForWorld(in batch, camera, viewportHeight, out map)) continue;
            foreach (ref readonly UiDrawCommand command in list.CommandsOf(batch))
            {
                Execute(in map, in command);
            }
            Painter.ResetClips();
        }
    }

    /// <summary>Asks the icon library for every sprite the list draws, so they are painted before the frame is drawn.</summary>
    public void RequestSprites(UiDrawList list)
    {
        foreach (ref readonly UiDrawCommand command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Image && !string.IsNullOrEmpty(command.Sprite)) Painter.Icons.Request(command.Sprite);
        }
    }

    /// <summary>A design box (y up) as a pixel rectangle (top-left, y down) of a screen-space batch.</summary>
    public static Rectangle ToPixels(in UiCanvasBatch batch, Crudeworks.Engine.Rect box) => UiBatchMap.ForScreen(in batch).ToPixels(box);

    /// <summary>Paints one command of a batch placed by <paramref name="batch"/>, into whatever target is active.</summary>
    public void Execute(in UiBatchMap batch, in UiDrawCommand c)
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
                Painter.Rounded(batch.ToPixels(box), c.CornerRadius * ppu, colour);
                break;
            }
            case UiDrawKind.Shadow:
                Painter.Shadow(batch.ToPixels(c.Rect), c.CornerRadius * ppu, c.Softness * ppu, colour);
                break;
            case UiDrawKind.Image:
                Image(batch, c, colour);
                break;
            case UiDrawKind.Text:
                if (c.Text is not null)
                {
                    Rectangle line = batch.ToPixels(c.Rect);
                    Painter.Text(c.Text, line, c.FontSize * ppu, colour);
                }
                break;
            case UiDrawKind.PushClip:
                Painter.PushClip(batch.ToPixels(c.Clip));
                break;
            case UiDrawKind.PopClip:
                Painter.PopClip();
                break;
        }
    }

    private void Image(in UiBatchMap batch, in UiDrawCommand c, Raylib_cs.Color colour)
    {
        Rectangle r = batch.ToPixels(c.Rect);
        if (string.IsNullOrEmpty(c.Sprite))
        {
            // An image without a picture is a plain coloured box.
            var box = c.ImageType == ImageType.Filled && c.FillMethod <= FillMethod.Vertical
                ? batch.ToPixels(UiFill.LinearPart(c.Rect, c.FillMethod, c.FillOrigin, c.FillAmount, out _, out _, out _, out _))
                : r;
            Painter.Rounded(box, c.CornerRadius * batch.PixelsPerUnit, colour);
            return;
        }
        if (c.ImageType != ImageType.Filled)
        {
            Painter.Sprite(c.Sprite, r, colour, -c.Rotation * MathUtil.Rad2Deg, c.MirrorX, c.MirrorY);
            return;
        }
        if (c.FillMethod <= FillMethod.Vertical)
        {
            var part = UiFill.LinearPart(c.Rect, c.FillMethod, c.FillOrigin, c.FillAmount, out float u0, out float v0, out float u1, out float v1);
            if (part.width <= 0 || part.height <= 0) return;
            Painter.SpritePart(c.Sprite, batch.ToPixels(part), colour, u0, v0, u1, v1);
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
