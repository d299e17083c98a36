using System.Diagnostics;

namespace Crudeworks.Bench;

/// <summary>Starts one of the programs built next to the bench (the game, the bare window) as a child process.</summary>
public static class ChildProgram
{
    /// <param name="directory">The folder the program is built in; the bench's own when null.</param>
    public static string PathOf(string assemblyName, string? directory = null)
    {
        string path = Path.Combine(directory ?? AppContext.BaseDirectory, assemblyName + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException("not built next to the bench", path);
        return path;
    }

    /// <param name="directory">The folder the program is built in; the bench's own when null.</param>
    /// <param name="environment">Variables set for the child only.</param>
    public static Process Start(string assemblyName, IEnumerable<string> args, string? directory = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment is not null)
        {
            foreach (var (key, value) in environment) info.Environment[key] = value;
        }
        info.ArgumentList.Add(PathOf(assemblyName, directory));
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + assemblyName);
    }

    /// <summary>Runs a program to its end (killed past <paramref name="limit"/>) and returns its exit code and its output and error lines.</summary>
    public static (int ExitCode, List<string> Lines) RunToEnd(string assemblyName, IEnumerable<string> args, TimeSpan limit, string? directory = null)
    {
        using var process = Start(assemblyName, args, directory);
        var lines = new List<string>();
        void OnLine(string? line)
        {
            if (line is null) return;
            lock (lines) lines.Add(line);
        }
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        lock (lines) return (process.ExitCode, new List<string>(lines));
    }

    /// <summary>A kB figure ("VmHWM", "VmRSS") from /proc/PID/status, or null once the process is gone.</summary>
    public static long? StatusKilobytes(int pid, string field)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/" + pid + "/status"))
            {
                if (!line.StartsWith(field + ":", StringComparison.Ordinal)) continue;
                string number = line[(field.Length + 1)..].Trim().Split(' ')[0];
                return long.TryParse(number, out long kb) ? kb : null;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return null;
    }

    public static string NewTempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "crudeworks-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void DeleteQuietly(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
