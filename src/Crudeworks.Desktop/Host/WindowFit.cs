namespace Crudeworks.Desktop;

/// <summary>
/// A window size asked for on the command line, shrunk (keeping its shape) to fit the screen it opens on, so the
/// collect button and the bottom bar are never below the screen's edge.
/// </summary>
public static class WindowFit
{
    /// <summary>Room kept for a title bar and a desktop panel.</summary>
    public const int ScreenMargin = 64;

    /// <summary>The size to open: the requested one when it fits, else the largest of the same shape that does.</summary>
    public static (int Width, int Height) Within(int width, int height, int screenWidth, int screenHeight)
    {
        // Without a screen size (some drivers report none) the request stands.
        if (screenWidth <= 0 || screenHeight <= 0) return (width, height);
        int roomWidth = Math.Max(1, screenWidth);
        int roomHeight = Math.Max(1, screenHeight - Math.Min(ScreenMargin, screenHeight / 10));
        if (width <= roomWidth && height <= roomHeight) return (width, height);
        double scale = Math.Min((double)roomWidth / width, (double)roomHeight / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
