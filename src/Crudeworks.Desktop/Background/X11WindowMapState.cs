using System.Runtime.InteropServices;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Whether the window is mapped on an X11 screen, asked of the X server on a connection of our own. A window
/// manager unmaps a window it minimises (and one on another workspace); the windowing library reports the
/// minimise only through a property some set late or not at all, and drawing to an unmapped window can block
/// in the buffer swap. Elsewhere (Windows, macOS, Wayland) it answers nothing and the library's flags are used.
/// </summary>
public sealed partial class X11WindowMapState : IDisposable
{
    private const int IsViewable = 2;
    private const int MapStateOffset = 92;

    private static bool s_handlerSet;

    private IntPtr _display;
    private readonly nuint _window;
    private readonly IntPtr _attributes;

    private X11WindowMapState(IntPtr display, nuint window)
    {
        _display = display;
        _window = window;
        _attributes = Marshal.AllocHGlobal(256);
    }

    /// <summary>
    /// A checker for this process's window (found by the process id the windowing library puts on it), or null
    /// when there is no X11 display to ask or no such window.
    /// </summary>
    public static X11WindowMapState? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            // An X error (a window gone mid-question) must not end the process, as Xlib's default handler does.
            unsafe
            {
                if (display != IntPtr.Zero && !s_handlerSet)
                {
                    _ = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
                    s_handlerSet = true;
                }
            }
            if (display == IntPtr.Zero) return null;
            nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            nuint window = pidAtom == 0 ? 0 : FindByPid(display, XDefaultRootWindow(display), pidAtom, (uint)Environment.ProcessId, 0);
            if (window != 0) return new X11WindowMapState(display, window);
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("No X11 library to watch the window's state (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>True while the window is on screen, false while it is unmapped; null when the server did not answer.</summary>
    public bool? IsMapped()
    {
        if (_display == IntPtr.Zero || XGetWindowAttributes(_display, _window, _attributes) == 0) return null;
        return Marshal.ReadInt32(_attributes, MapStateOffset) == IsViewable;
    }

    /// <summary>Walks the window tree (a window manager puts our window inside its frame) for the one carrying our process id.</summary>
    private static unsafe nuint FindByPid(IntPtr display, nuint window, nuint pidAtom, uint pid, int depth)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out int format, out nuint count, out _, out IntPtr data) == 0 && data != IntPtr.Zero)
        {
            bool ours = format == 32 && count == 1 && (uint)Marshal.ReadInt64(data) == pid;
            _ = XFree(data);
            if (ours) return window;
        }
        if (depth >= 3 || XQueryTree(display, window, out _, out _, out IntPtr children, out uint childCount) == 0) return 0;
        nuint found = 0;
        for (uint i = 0; i < childCount && found == 0; i++) found = FindByPid(display, ((nuint*)children)[i], pidAtom, pid, depth + 1);
        if (children != IntPtr.Zero) _ = XFree(children);
        return found;
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_attributes);
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint itemCount, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, nuint window, IntPtr attributes);
}
