using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crudeworks.Desktop;

/// <summary>
/// The game's own application icon: its factory icon on a rounded sky tile over a strip of ground, painted with the
/// same vector painters as the game's sprites and saved as the .ico, .icns and .png the builds carry.
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private static readonly RColor Sky = new(92, 170, 236, 255);
    private static readonly RColor Ground = new(128, 84, 46, 255);
    private static readonly RColor Grass = new(96, 180, 72, 255);

    /// <summary>Paints the icon into a square of <paramref name="size"/> pixels at the origin.</summary>
    public static void Paint(IconPainter factory, float size)
    {
        var tile = new Rectangle(0, 0, size, size);
        Raylib.DrawRectangleRounded(tile, 0.3f, 12, Ground);
        Raylib.BeginScissorMode(0, 0, (int)size, (int)(size * 0.78f));
        Raylib.DrawRectangleRounded(tile, 0.3f, 12, Sky);
        Raylib.EndScissorMode();
        Raylib.DrawRectangleRec(new Rectangle(0, size * 0.74f, size, size * 0.06f), Grass);
        // The factory painter fills a unit square; it stands on the grass, inset from the tile's edges.
        Rlgl.PushMatrix();
        Rlgl.Translatef(size * 0.1f, size * 0.02f, 0);
        Rlgl.Scalef(0.8f, 0.8f, 1);
        factory(size);
        Rlgl.PopMatrix();
    }

    /// <summary>PNG images of the icon at each of <see cref="Sizes"/>. Needs an open (it may be hidden) raylib window.</summary>
    public static List<(int Size, byte[] Png)> RenderPngs(IconPainter factory, string scratchFolder)
    {
        var images = new List<(int, byte[])>();
        foreach (int size in Sizes)
        {
            // Painted large and scaled down, so the small sizes stay smooth.
            int canvas = Math.Max(size, 256);
            var target = Raylib.LoadRenderTexture(canvas, canvas);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Paint(factory, canvas);
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            if (canvas != size) Raylib.ImageResize(ref image, size, size);
            string file = Path.Combine(scratchFolder, $"icon-{size.ToString(System.Globalization.CultureInfo.InvariantCulture)}.png");
            Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            images.Add((size, File.ReadAllBytes(file)));
        }
        return images;
    }
}
