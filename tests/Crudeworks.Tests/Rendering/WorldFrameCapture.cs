using Crudeworks.Desktop;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Tests.Rendering;

/// <summary>One world frame drawn in a window of its own, read back as pixels (row 0 at the top).</summary>
internal static class WorldFrameCapture
{
    /// <summary>Opens a <paramref name="width"/> × <paramref name="height"/> window, draws one frame with <paramref name="draw"/> and returns its pixels.</summary>
    public static RColor[,] Draw(int width, int height, Action draw)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "world frame test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RColor.Black);
            draw();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var pixels = PixelsOf(image);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            return pixels;
        }
        finally
        {
            WorldRenderer.Unload();
            Raylib.CloseWindow();
        }
    }

    public static RColor[,] PixelsOf(Image image)
    {
        var pixels = new RColor[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++) pixels[x, y] = Raylib.GetImageColor(image, x, y);
        }
        return pixels;
    }
}
