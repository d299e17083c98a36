using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Crudeworks.BareWindow;

/// <summary>
/// The smallest Raylib-cs program that opens the game's 540×960 window: the yardstick for start-up time.
/// Prints "first frame" once the first frame is presented; runs --frames N frames (default 1), then closes.
/// As the yardstick for a frame's cost it draws what the game draws with plain raylib calls and nothing else:
/// <list type="bullet">
/// <item>--shapes "cube=120,cylinder=30,sphere=60,torus=40,..." draws that many shapes a frame (DrawCube, DrawCylinder,
/// DrawSphereEx, a torus mesh, ...), the mix the game's --stats prints;</item>
/// <item>--canvases N draws N full-window alpha-blended textures over them, one per UI canvas: the least a UI canvas
/// costs, whatever is painted into it (the game's --stats prints its canvas count);</item>
/// <item>--size WxH opens the window at that size (default 540x960);</item>
/// <item>--uncapped runs without the 60 fps cap (and without vsync), so the frame rate shows the frame's whole cost.</item>
/// </list>
/// Drawing, it prints its frame rate and frame times in one line, the way the game's --stats does.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 60;
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;

    public static int Main(string[] args)
    {
        var options = BareOptions.Parse(args);
        if (options.Error is string error)
        {
            Console.Error.WriteLine("BareWindow: " + error);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Crudeworks");
        if (!options.Draws) ClearOnly(options.Frames);
        else Draw(options);
        Raylib.CloseWindow();
        return 0;
    }

    private static void ClearOnly(int frames)
    {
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
    }

    private static void Draw(BareOptions options)
    {
        // The game caps at 60 fps once loaded; uncapped, neither program waits for anything.
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
        var mix = options.Shapes;
        var torus = Raylib.LoadModelFromMesh(Raylib.GenMeshTorus(0.35f, 1f, 10, 6));
        var canvases = CanvasTextures.Make(options.Canvases, options.Width, options.Height);
        var camera = new Camera3D(new Vector3(0, 0, -20), Vector3.Zero, Vector3.UnitY, 35f, CameraProjection.Perspective);
        int total = mix.Total;
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(total)));
        var clock = Stopwatch.StartNew();
        double measuredFrom = 0;
        double workSeconds = 0;
        for (int frame = 0; frame < options.Frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames) measuredFrom = clock.Elapsed.TotalSeconds;
            double frameStart = clock.Elapsed.TotalSeconds;
            float t = (float)frameStart;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 206, 235, 255));
            Raylib.BeginMode3D(camera);
            int index = 0;
            foreach (var (kind, count) in mix.Counts)
            {
                for (int k = 0; k < count; k++, index++)
                {
                    // A grid filling the view, each shape wobbling a little so nothing is static.
                    var p = new Vector3((index % side - side / 2f) * 12f / side, (index / side - side / 2f) * 20f / side, MathF.Sin(t + index) * 0.2f);
                    float size = 10f / side;
                    var color = new Color((byte)(80 + index * 37 % 170), (byte)(80 + index * 61 % 170), (byte)(80 + index * 17 % 170), (byte)255);
                    DrawShape(kind, p, size, color, torus);
                }
            }
            Raylib.EndMode3D();
            canvases.Draw();
            // Work ends where the game's does: everything drawn, only the present left.
            Rlgl.DrawRenderBatchActive();
            if (frame >= WarmUpFrames) workSeconds += clock.Elapsed.TotalSeconds - frameStart;
            Raylib.EndDrawing();
        }
        double seconds = clock.Elapsed.TotalSeconds - measuredFrom;
        int counted = Math.Max(0, options.Frames - WarmUpFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: {total} shapes ({mix}), {options.Canvases} canvases, {options.Width}x{options.Height}, {(options.Uncapped ? "uncapped" : "capped at 60")}, " +
            $"{counted} frames after {WarmUpFrames} warm-up: {(seconds > 0 ? counted / seconds : 0):0.0} fps, " +
            $"{(counted > 0 ? seconds * 1000 / counted : 0):0.000} ms per frame, {(counted > 0 ? workSeconds * 1000 / counted : 0):0.000} ms work per frame"));
        canvases.Dispose();
        Raylib.UnloadModel(torus);
    }

    private static void DrawShape(string kind, Vector3 p, float size, Color color, Model torus)
    {
        switch (kind)
        {
            case "cube":
                Raylib.DrawCube(p, size, size, size, color);
                break;
            case "cylinder":
                Raylib.DrawCylinder(p, size * 0.5f, size * 0.5f, size, 14, color);
                break;
            case "cone":
                Raylib.DrawCylinder(p, 0f, size * 0.5f, size, 14, color);
                break;
            case "sphere":
                Raylib.DrawSphereEx(p, size * 0.5f, 7, 12, color);
                break;
            case "capsule":
                Raylib.DrawCapsule(p - new Vector3(0, size * 0.25f, 0), p + new Vector3(0, size * 0.25f, 0), size * 0.25f, 14, 4, color);
                break;
            case "torus":
                Raylib.DrawModel(torus, p, size * 0.5f, color);
                break;
            case "plane":
                Raylib.DrawPlane(p, new Vector2(size, size), color);
                break;
            default:
                // Rounded boxes and wedges have no raylib call of their own; a cube stands in.
                Raylib.DrawCube(p, size, size, size, color);
                break;
        }
    }

    /// <summary>What the command line asked for; <see cref="Error"/> says what was wrong with it.</summary>
    private sealed record BareOptions(int Frames, ShapeMix Shapes, int Canvases, int Width, int Height, bool Uncapped, bool Draws, string? Error)
    {
        public static BareOptions Parse(string[] args)
        {
            int frames = 1, canvases = 0, width = DefaultWidth, height = DefaultHeight;
            string? shapes = null;
            bool uncapped = false;
            try
            {
                for (int i = 0; i < args.Length; i++)
                {
                    string? value = i + 1 < args.Length ? args[i + 1] : null;
                    switch (args[i])
                    {
                        case "--frames":
                            frames = Positive(args[i], value);
                            i++;
                            break;
                        case "--shapes":
                            shapes = value ?? throw new ArgumentException("--shapes needs kind=number,...");
                            i++;
                            break;
                        case "--canvases":
                            canvases = value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
                                : throw new ArgumentException("--canvases needs a whole number");
                            i++;
                            break;
                        case "--size":
                            (width, height) = Size(value);
                            i++;
                            break;
                        case "--uncapped":
                            uncapped = true;
                            break;
                        default:
                            throw new ArgumentException("unknown option " + args[i]);
                    }
                }
                var mix = ShapeMix.Parse(shapes ?? "");
                bool draws = shapes is not null || canvases > 0 || uncapped;
                return new BareOptions(frames, mix, canvases, width, height, uncapped, draws, null);
            }
            catch (ArgumentException e)
            {
                return new BareOptions(frames, ShapeMix.Parse(""), 0, width, height, uncapped, false, e.Message);
            }
        }

        private static int Positive(string name, string? value) =>
            value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
                : throw new ArgumentException(name + " needs a positive whole number");

        private static (int, int) Size(string? value)
        {
            string[] parts = (value ?? "").Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0)
                return (w, h);
            throw new ArgumentException("--size needs WIDTHxHEIGHT, not '" + value + "'");
        }
    }
}
