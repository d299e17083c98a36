using System.Numerics;

namespace Crudeworks.Desktop;

/// <summary>
/// The design layout (750×1334) scaled to fit a window and centred, with bars on the spare sides (a spare pixel
/// is filled instead). Window
/// coordinates are pixels from the top-left, as raylib reports them.
/// </summary>
public readonly record struct DesignViewport(int X, int Y, int Width, int Height, float Scale)
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;

    public static DesignViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        int width = Math.Clamp((int)MathF.Round(DesignWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(DesignHeight * scale), 1, windowHeight);
        // A window a pixel off the design's shape (1080x1920 is) is filled rather than given a one-pixel bar.
        if (windowWidth - width <= 1) width = windowWidth;
        if (windowHeight - height <= 1) height = windowHeight;
        return new DesignViewport((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    /// <summary>A window position as the engine's pointer position: viewport pixels, origin bottom-left, y up.</summary>
    public Vector2 ToEnginePointer(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
