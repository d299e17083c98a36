using System.Runtime.InteropServices;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Fixes glibc's mmap threshold for the window run. glibc raises the threshold each time a large block is freed,
/// so the GL driver's and the windowing library's big, short-lived buffers end up inside the heap, where freeing
/// them seldom gives the pages back: the window's resident memory crept up over a session. With the threshold
/// fixed, blocks of 128 KiB and more are mapped on their own and returned when freed. Only on Linux with glibc
/// (musl has no mallopt of this kind, Windows and Wine have another heap); a failing call is logged and ignored.
/// </summary>
public static partial class NativeHeapTuning
{
    public const int MmapThresholdBytes = 128 * 1024;

    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>Applies the setting once; true when glibc took it.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Present in glibc alone: a musl or other C library answers with a missing entry point.
            if (GnuGetLibcVersion() == IntPtr.Zero) return false;
            if (Mallopt(M_MMAP_THRESHOLD, MmapThresholdBytes) == 1) return true;
            Log.Warning("The C library refused a fixed mmap threshold; the native heap keeps its own");
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("Native heap left as it is: no glibc (" + e.Message + ")");
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "gnu_get_libc_version")]
    private static partial IntPtr GnuGetLibcVersion();

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
