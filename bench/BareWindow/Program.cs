using Raylib_cs;

namespace Crudeworks.BareWindow;

/// <summary>
/// The smallest Raylib-cs program that opens the game's 540×960 window: the yardstick for start-up time.
/// Prints "first frame" once the first frame is presented; runs --frames N frames (default 1), then closes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 1;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int n) && n > 0) frames = n;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Crudeworks");
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 206, 235, 255));
            Raylib.EndDrawing();
            if (frame == 0)
            {
                Console.WriteLine("first frame");
                Console.Out.Flush();
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
