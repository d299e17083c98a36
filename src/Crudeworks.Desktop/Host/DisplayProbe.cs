using System.Runtime.InteropServices;

namespace Crudeworks.Desktop;

/// <summary>
/// Whether a window can be opened at all. raylib's window layer takes the whole process down when it cannot reach
/// an X server, so on Linux the server is asked first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return $"the X display {display} cannot be opened";
            _ = XCloseDisplay(connection); // the probe only asks whether the display opens
            return null;
        }
        catch (DllNotFoundException)
        {
            // No Xlib to ask; let raylib try.
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// <see cref="Problem"/>, asked up to <paramref name="attempts"/> times with <paramref name="pause"/> between,
    /// so a display server that is still starting (or refuses one connection) is not taken for a missing one.
    /// </summary>
    public static string? ProblemAfterRetries(int attempts, TimeSpan pause)
    {
        string? problem = Problem();
        for (int i = 1; i < attempts && problem is not null; i++)
        {
            Thread.Sleep(pause);
            problem = Problem();
        }
        return problem;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
