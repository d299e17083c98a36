namespace Crudeworks.Engine;

/// <summary>The screen the game draws on: the drawable size in pixels and the few display settings the game sets.</summary>
public interface IDisplay
{
    int Width { get; }

    int Height { get; }

    /// <summary>Seconds of inactivity before the screen sleeps; −1 keeps it awake.</summary>
    int SleepTimeout { get; set; }

    void SetResolution(int width, int height, bool fullScreen);
}
