/*
 * Checks the built-in CEO portraits against the Icon column of the shipped table. TableIcons
 * supplies the names to both tests: the first resolves them through IconLibrary without a window,
 * the second paints them side by side in a hidden window, reads the pixels back and compares each
 * pair. A CEO added to the table therefore needs its own painter, and the expected count of ten
 * changed.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Tests.Rendering;

/// <summary>Every CEO of the table has a portrait of its own: its sprite name finds its own painter, and no two pictures look alike.</summary>
public sealed class CeoPortraitTests
{
    /// <summary>The Icon column of the shipped CEO table.</summary>
    private static List<string> TableIcons()
    {
        // The first line is a description, the second names the columns and the rows follow, hence
        // lines[1] and Skip(2).
        string[] lines = File.ReadAllLines(Path.Combine(TestAssets.FindFolder()!, "refdata", "ceo.txt"));
        string[] header = lines[1].Split('\t');
        int icon = Array.IndexOf(header, "Icon");
        Assert.True(icon >= 0, "the CEO table has no Icon column");
        return [.. lines.Skip(2).Where(l => l.Length > 0).Select(l => l.Split('\t')[icon])];
    }

    [Fact]
    public void EachCeoSpriteOfTheTableResolvesToItsOwnPortrait()
    {
        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        var icons = TableIcons();
        Assert.Equal(10, icons.Count);
        // The CEO view asks for "UI/<Icon>"; the name matched is the portrait's, not the generic CEO button's.
        var resolved = icons.Select(name => library.Resolve("Atlas/UI/" + name)).ToList();
        Assert.All(resolved, name => Assert.NotNull(name));
        Assert.DoesNotContain("ceo", resolved);
        Assert.Equal(icons.Count, resolved.Distinct().Count());
    }

    [WindowFact]
    [Trait("Category", "Slow")]
    public void NoTwoPortraitsLookAlike()
    {
        const int size = IconLibrary.TextureSize;
        var icons = TableIcons();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // One row of square cells: portrait i covers x from i * size up to, but not including, (i
        // + 1) * size.
        Raylib.InitWindow(size * icons.Count, size, "ceo portraits");
        var library = new IconLibrary();
        try
        {
            BuiltInIcons.RegisterAll(library);
            foreach (string name in icons) library.Request("Atlas/UI/" + name);
            // Requests only queue the icons; they are painted here, before the frame begins, so
            // that TryGetTexture finds them.
            library.PaintPending();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            for (int i = 0; i < icons.Count; i++)
            {
                Assert.True(library.TryGetTexture("Atlas/UI/" + icons[i], out var texture));
                Raylib.DrawTexturePro(texture, IconLibrary.FullSource(texture), new Rectangle(i * size, 0, size, size), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            }
            // Raylib batches its draws, so they are flushed before the screen is read, and the
            // read comes before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // When the variable is set, the sheet is also written to that path for viewing by eye.
            string? sheet = Environment.GetEnvironmentVariable("CRUDEWORKS_CEO_SHEET");
            if (sheet is not null) Raylib.ExportImage(image, sheet);
            var pictures = new Raylib_cs.Color[icons.Count][];
            for (int i = 0; i < icons.Count; i++)
            {
                pictures[i] = new Raylib_cs.Color[size * size];
                for (int y = 0; y < size; y++)
                {
                    for (int x = 0; x < size; x++) pictures[i][y * size + x] = Raylib.GetImageColor(image, i * size + x, y);
                }
            }
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();

            for (int i = 0; i < icons.Count; i++)
            {
                // The background is black, so a channel sum above 30 marks a painted pixel; more
                // than a quarter of the cell must be painted.
                int inked = pictures[i].Count(c => c.R + c.G + c.B > 30);
                Assert.True(inked > size * size / 4, $"{icons[i]} is nearly empty ({inked} pixels painted)");
                for (int j = i + 1; j < icons.Count; j++)
                {
                    int differing = 0;
                    for (int p = 0; p < size * size; p++)
                    {
                        var a = pictures[i][p];
                        var b = pictures[j][p];
                        // Channel differences are summed: 20 in each of the three gives 60, which
                        // still counts as alike, and 61 as different.
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) differing++;
                    }
                    // A tenth of the picture at least: a new tie colour alone would not pass.
                    Assert.True(differing > size * size / 10, $"{icons[i]} and {icons[j]} differ in only {differing} pixels");
                }
            }
        }
        finally
        {
            // The textures belong to the window's graphics context, so the library goes before the
            // window closes.
            library.Dispose();
            Raylib.CloseWindow();
        }
    }
}
