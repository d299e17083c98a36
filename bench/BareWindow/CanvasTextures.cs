using Raylib_cs;

namespace Crudeworks.BareWindow;

/// <summary>
/// One full-window texture per UI canvas, made once with see-through and opaque parts, and drawn alpha-blended over
/// the frame each frame: what compositing a canvas that is cached as a texture costs at the least.
/// </summary>
public sealed class CanvasTextures : IDisposable
{
    private readonly RenderTexture2D[] _targets;
    private readonly int _width;
    private readonly int _height;

    private CanvasTextures(RenderTexture2D[] targets, int width, int height)
    {
        _targets = targets;
        _width = width;
        _height = height;
    }

    public static CanvasTextures Make(int count, int width, int height)
    {
        var targets = new RenderTexture2D[count];
        for (int i = 0; i < count; i++)
        {
            targets[i] = Raylib.LoadRenderTexture(width, height);
            Raylib.BeginTextureMode(targets[i]);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // A few panels and a wash, as a window or a bar over the scene would leave.
            Raylib.DrawRectangle(0, 0, width, height, new Color(20, 30, 60, 40));
            Raylib.DrawRectangleRounded(new Rectangle(width * 0.05f, height * (0.05f + 0.3f * (i % 3)), width * 0.9f, height * 0.2f), 0.2f, 8, new Color(255, 250, 240, 230));
            Raylib.DrawRectangle(0, height - height / 10, width, height / 10, new Color(60, 40, 20, 255));
            Raylib.EndTextureMode();
        }
        return new CanvasTextures(targets, width, height);
    }

    /// <summary>Draws every canvas over the whole window, blended.</summary>
    public void Draw()
    {
        var source = new Rectangle(0, 0, _width, -_height);
        foreach (var target in _targets) Raylib.DrawTextureRec(target.Texture, source, System.Numerics.Vector2.Zero, Color.White);
    }

    public void Dispose()
    {
        foreach (var target in _targets) Raylib.UnloadRenderTexture(target);
    }
}
