using System.Runtime;

namespace Crudeworks.Desktop;

/// <summary>
/// The runtime's multi-core JIT: a start records the methods it compiled into a profile in the cache folder (written
/// when the process exits), and the next start compiles them ahead on a worker thread while the window opens, so the
/// main thread seldom waits for the compiler. Without a usable cache folder the game simply starts without it.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>Starts recording and replaying; <paramref name="kind"/> names the profile ("window", "headless").</summary>
    public static void Start(string kind)
    {
        try
        {
            ProfileOptimization.SetProfileRoot(CacheDirectory.Prepare());
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A start without the profile is only slower.
        }
    }
}
