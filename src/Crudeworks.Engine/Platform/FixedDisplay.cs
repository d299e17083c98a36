namespace Crudeworks.Engine;

/// <summary>A display of a set size, for headless runs and tests.</summary>
public sealed class FixedDisplay(int width = 750, int height = 1334) : IDisplay
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public int SleepTimeout { get; set; }

    public bool FullScreen { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }
}
