/*
 * Finds xvfb-run on the PATH and starts the built game through dotnet, on a virtual screen or
 * directly, then hands back its exit code, both output streams and the elapsed time. The search
 * result is kept in Path, and a null there is what makes the XvfbFact tests skip. The shorter Run
 * passes on to the longer one, which locates the dll through Executable, starts the process and
 * waits up to the timeout. A missing dll or a timeout fails the calling test instead of returning
 * a Result.
 */
using System.Diagnostics;

namespace Crudeworks.Tests.Desktop;

/// <summary>Runs the built executable on a virtual screen.</summary>
internal static class XvfbRun
{
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator))
        {
            // Combined with an empty entry, the name would become a bare relative path and be
            // looked up in the current directory.
            if (dir.Length == 0) continue;
            string candidate = System.IO.Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The executable built beside the tests (or in its own project folder).</summary>
    public static string Executable()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(System.IO.Path.DirectorySeparatorChar));
        string copied = System.IO.Path.Combine(baseDir.FullName, "Crudeworks.dll");
        Assert.True(File.Exists(copied), "the desktop executable was not built next to the tests: " + copied);
        return copied;
    }

    public sealed record Result(int ExitCode, string Output, string Errors, TimeSpan Elapsed);

    /// <summary>Runs the game with <paramref name="args"/>; on the virtual screen unless <paramref name="onScreen"/> is false.</summary>
    public static Result Run(TimeSpan timeout, bool onScreen, params string[] args) => Run(timeout, onScreen, null, args);

    /// <summary>As <see cref="Run(TimeSpan, bool, string[])"/> with environment variables set (a null value removes one).</summary>
    public static Result Run(TimeSpan timeout, bool onScreen, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(onScreen ? Path! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        // With args "a" on screen the command is xvfb-run -a -s "-screen 0 1280x1024x24" dotnet
        // <dll> a. ArgumentList keeps the screen setting, spaces included, as one argument.
        string[] screen = onScreen ? ["-a", "-s", "-screen 0 1280x1024x24", "dotnet"] : [];
        foreach (string a in (string[])[.. screen, Executable(), .. args]) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // run into the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result, watch.Elapsed);
    }
}
