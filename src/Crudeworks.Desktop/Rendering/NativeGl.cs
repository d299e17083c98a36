using System.Runtime.InteropServices;

namespace Crudeworks.Desktop;

/// <summary>The two GL calls raylib does not wrap: flush (start the queued work) and finish (wait for it), for pacing and profiling.</summary>
internal static partial class NativeGl
{
    private static bool s_missing;

    /// <summary>Starts the GPU on what has been queued, without waiting. A system without libGL skips it.</summary>
    public static void Flush()
    {
        if (s_missing) return;
        try
        {
            GlFlush();
        }
        catch (DllNotFoundException)
        {
            s_missing = true;
        }
        catch (EntryPointNotFoundException)
        {
            s_missing = true;
        }
    }

    /// <summary>Waits until the GPU has drawn everything queued.</summary>
    public static void Finish()
    {
        if (s_missing) return;
        try
        {
            GlFinish();
        }
        catch (DllNotFoundException)
        {
            s_missing = true;
        }
        catch (EntryPointNotFoundException)
        {
            s_missing = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
