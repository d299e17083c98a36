using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Crudeworks.BareWindow;

/// <summary>
/// The smallest Raylib-cs program that opens the game's 540×960 window: the yardstick for start-up time.
/// Prints "first frame" once the first frame is presented; runs --frames N frames (default 1), then closes.
/// With --shapes "cube=120,cylinder=30,sphere=60,torus=40,..." it draws that many shapes a frame with plain raylib calls
/// (DrawCube, DrawCylinder, DrawSphereEx, a torus mesh, ...) under a 60 fps cap like the game's, and prints its frame rate
/// the way the game's --stats does, so the game can be compared with raylib at the same shape count.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 60;

    public static int Main(string[] args)
    {
        int frames = 1;
        string? shapes = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out int n) && n > 0) frames = n;
            if (args[i] == "--shapes") shapes = args[i + 1];
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Crudeworks");
        if (shapes is null) ClearOnly(frames);
        else DrawShapes(frames, ShapeMix.Parse(shapes));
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

    private static void DrawShapes(int frames, ShapeMix mix)
    {
        Raylib.SetTargetFPS(60);
        var torus = Raylib.LoadModelFromMesh(Raylib.GenMeshTorus(0.35f, 1f, 10, 6));
        var camera = new Camera3D(new Vector3(0, 0, -20), Vector3.Zero, Vector3.UnitY, 35f, CameraProjection.Perspective);
        int total = mix.Total;
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(total)));
        var clock = Stopwatch.StartNew();
        double measuredFrom = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames) measuredFrom = clock.Elapsed.TotalSeconds;
            float t = (float)clock.Elapsed.TotalSeconds;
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
                    Draw(kind, p, size, color, torus);
                }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        double seconds = clock.Elapsed.TotalSeconds - measuredFrom;
        int counted = Math.Max(0, frames - WarmUpFrames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare: {total} shapes ({mix}), {counted} frames after {WarmUpFrames} warm-up: {(seconds > 0 ? counted / seconds : 0):0.0} fps"));
        Raylib.UnloadModel(torus);
    }

    private static void Draw(string kind, Vector3 p, float size, Color color, Model torus)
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
}
