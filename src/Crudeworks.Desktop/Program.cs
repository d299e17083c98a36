/*
 * Entry point that turns the command line into one run and its exit code. Start-up timing and the
 * JIT profile are set going before parsing; then help, a bad command line and the one-shot verbs
 * return straight from the switch. Any other kind goes on to prepare the data folder and run the
 * headless or desktop host.
 */
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

public static class Program
{
    /// <summary>
    /// Returns 0 for help, 2 for an invalid command line, 1 when the data folder or the host fails,
    /// and otherwise what the verb or host returns.
    /// </summary>
    public static int Main(string[] args)
    {
        ProcessClock.BeginReading();
        StartupTrace.BeginFromEnvironment();
        // Before anything else is compiled; the command line is not read yet, so the kind of run is looked up plainly.
        StartupJitProfile.Start(Array.IndexOf(args, "--headless") >= 0 ? "headless" : "window");
        StartupTrace.Mark("jit profile");
        ParsedCommand command = CommandLineParser.Parse(args);
        switch (command.Kind)
        {
            case CommandKind.Help:
                Console.WriteLine(command.Help);
                return 0;
            case CommandKind.Invalid:
                Console.Error.WriteLine("Crudeworks: " + command.Error);
                Console.Error.WriteLine(command.Usage);
                return 2;
            case CommandKind.StoreSoak:
                return StoreSoakVerb.Run(command.StoreSoak!);
            case CommandKind.Simulate:
                return SimulateVerb.Run(command.Simulate!);
            case CommandKind.Balance:
                return BalanceVerb.Run(command.Balance!);
            case CommandKind.DigRate:
                return BalanceVerb.DigRate(command.DigRate!);
            case CommandKind.Export:
                return SaveFileVerb.Export(command.SaveFile!);
            case CommandKind.Import:
                return SaveFileVerb.Import(command.SaveFile!);
            case CommandKind.Analytics:
                // Receives the folder as parsed, since DataDirectory.Prepare runs only further
                // down, for the hosts.
                return AnalyticsVerb.Run(command.Options.DataDir, Console.Out);
        }

        HostOptions options = command.Options;
        if (options.Stats) StartupTrace.Begin();
        StartupTrace.Mark("command line");
        try
        {
            // The host gets a copy of the options holding the path Prepare returned.
            options = options with { DataDir = DataDirectory.Prepare(options.DataDir) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Crudeworks: the data folder cannot be used: {e.Message}");
            return 1;
        }
        StartupTrace.Mark("data folder");

        try
        {
            return options.Headless ? HeadlessHost.Run(options) : DesktopHost.Run(options);
        }
        catch (Exception e)
        {
            // Goes to both the log and the error stream, with the stack trace.
            Log.Error("Crudeworks stopped: " + e);
            Console.Error.WriteLine("Crudeworks stopped: " + e);
            return 1;
        }
    }
}
