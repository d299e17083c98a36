using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>The window run's fixed mmap threshold: taken by glibc, skipped quietly elsewhere.</summary>
public sealed class NativeHeapTuningTests
{
    [Fact]
    public void GlibcTakesTheFixedThresholdAndOtherSystemsAreLeftAlone()
    {
        // The process's own C library decides: glibc maps itself as libc.so.6, musl does not.
        bool glibc = OperatingSystem.IsLinux() && File.ReadAllText("/proc/self/maps").Contains("libc.so.6", StringComparison.Ordinal);

        Assert.Equal(glibc, NativeHeapTuning.Apply());
        // A second call (a second window in one process) is as harmless as the first.
        Assert.Equal(glibc, NativeHeapTuning.Apply());
    }
}
