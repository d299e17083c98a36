using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The drawable game area: the size of the letterboxed viewport inside the window, updated by the host every frame.
/// A resolution request resizes the window.
/// </summary>
public sealed class DesktopDisplay : IDisplay
{
    private readonly Action<int, int, bool>? _applyResolution;

    public DesktopDisplay(int width, int height, Action<int, int, bool>? applyResolution = null)
    {
        Width = width;
        Height = height;
        _applyResolution = applyResolution;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int SleepTimeout { get; set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        _applyResolution?.Invoke(width, height, fullScreen);
    }

    /// <summary>Called by the host when the viewport changes.</summary>
    public void SetViewportSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
