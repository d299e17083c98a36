using System.Diagnostics;

namespace Crudeworks.Tests.Storage;

/// <summary>
/// A child process whose output lines are read as they come and whose error output is kept, killed with SIGKILL
/// by the kill tests. Subclasses read what they need from each output line, under <see cref="Lock"/>.
/// </summary>
internal abstract class KillableRun
{
    private readonly System.Text.StringBuilder _errors = new();

    protected KillableRun(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        Process = new Process { StartInfo = info };
    }

    protected object Lock { get; } = new();

    public Process Process { get; }

    public string Errors { get { lock (Lock) return _errors.ToString(); } }

    /// <summary>Start information for the dotnet host the test runs on, which then runs the built game.</summary>
    protected static ProcessStartInfo DotnetHost() => new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");

    protected void Begin()
    {
        Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (Lock) ReadLine(e.Data);
        };
        Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (Lock) _errors.AppendLine(e.Data);
        };
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    /// <summary>One line of standard output; called under <see cref="Lock"/>.</summary>
    protected abstract void ReadLine(string line);

    /// <summary>SIGKILL, then waits for the pipes to drain so every line the process wrote has been seen.</summary>
    public void Kill()
    {
        try
        {
            Process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        Process.WaitForExit();
    }
}
