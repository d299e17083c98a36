/*
 * Runs as a single pass: check the argument, open a hidden Raylib window, paint the factory icon
 * to PNG images, and pack those into the three files. The window has to be open before the
 * painting and is closed after it. The exit code is 2 for wrong usage, 1 when no window opens and
 * 0 on success.
 */
using Crudeworks.Desktop;
using Raylib_cs;

namespace Crudeworks.IconExport;

/// <summary>
/// Writes the game's application icon (crudeworks.ico, crudeworks.icns, crudeworks.png) into the folder given, painted
/// from the game's own vector icon in a hidden window. scripts/dist.sh runs it before the builds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: IconExport OUTPUT_FOLDER");
            return 2;
        }
        // Creates the folder if it is missing and accepts one that exists; FullName makes the path
        // absolute for the closing message.
        string output = Directory.CreateDirectory(args[0]).FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads this flag when the window is created, so it must be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Crudeworks icon");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("IconExport: no window could be opened (run it under xvfb-run where there is no display)");
            return 1;
        }
        var library = new IconLibrary();
        BuiltInIcons.RegisterAll(library);
        IconPainter factory = library.Painter("factory") ?? throw new InvalidOperationException("the factory icon is not registered");
        string scratch = Directory.CreateTempSubdirectory("crudeworks-icon-").FullName;
        try
        {
            var images = AppIcon.RenderPngs(factory, scratch);
            File.WriteAllBytes(Path.Combine(output, "crudeworks.ico"), IconFileWriter.Ico(images));
            File.WriteAllBytes(Path.Combine(output, "crudeworks.icns"), IconFileWriter.Icns(images));
            // The PNG file is the last image of the list, so the order RenderPngs returns decides
            // which size it has.
            File.WriteAllBytes(Path.Combine(output, "crudeworks.png"), images[^1].Png);
        }
        finally
        {
            // Runs even when painting or writing throws, so the temporary folder does not stay
            // behind.
            Directory.Delete(scratch, recursive: true);
            Raylib.CloseWindow();
        }
        Console.WriteLine("icon written to " + output);
        return 0;
    }
}
