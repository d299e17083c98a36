using Crudeworks.Engine;

namespace Crudeworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        ParsedCommand command = CommandLineParser.Parse(args);
        switch (command.Kind)
        {
            case CommandKind.Help:
                Console.WriteLine(CommandLineParser.Usage);
                return 0;
            case CommandKind.Invalid:
                Console.Error.WriteLine("Crudeworks: " + command.Error);
                Console.Error.WriteLine(CommandLineParser.Usage);
                return 2;
            case CommandKind.StoreSoak:
                return StoreSoakVerb.Run(command.VerbArgs);
            case CommandKind.Simulate:
            case CommandKind.Balance:
                Console.Error.WriteLine($"Crudeworks: '{args[0]}' is not available yet");
                return 2;
        }

        try
        {
            return command.Options.Headless ? HeadlessHost.Run(command.Options) : DesktopHost.Run(command.Options);
        }
        catch (Exception e)
        {
            Log.Error("Crudeworks stopped: " + e);
            Console.Error.WriteLine("Crudeworks stopped: " + e);
            return 1;
        }
    }
}
