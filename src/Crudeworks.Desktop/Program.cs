namespace Crudeworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "store-soak") return StoreSoakVerb.Run(args[1..]);
        if (args.Length > 0 && args[0] == "simulate") return SimulateVerb.Run(args[1..]);
        return 0;
    }
}
