namespace Crudeworks.Engine;

/// <summary>
/// Frame-rate settings shared by the game and the host: the game asks for a target rate, the host reports
/// the display's refresh rate and paces its frames by the target.
/// </summary>
public static class Application
{
    /// <summary>Frames per second the game asks for; −1 leaves pacing to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The display's refresh rate in hertz, as the host reports it.</summary>
    public static int displayRefreshRate { get; set; } = 60;

    /// <summary>The running game's version text, as analytics and the test groups compare it.</summary>
    public static string version { get; set; } = DefaultVersion;

    public const string DefaultVersion = "1.1.7";

    public static void Reset()
    {
        version = DefaultVersion;
        targetFrameRate = -1;
        displayRefreshRate = 60;
    }
}
