using System.Globalization;

namespace Crudeworks.Bench;

/// <summary>The options after a benchmark's name: "--name value" pairs and bare "--flag"s.</summary>
public sealed class BenchArgs
{
    private readonly string[] _args;

    public BenchArgs(string[] args) => _args = args;

    public bool Has(string flag) => _args.Contains(flag, StringComparer.Ordinal);

    public string? Text(string name)
    {
        int at = Array.IndexOf(_args, name);
        return at >= 0 && at + 1 < _args.Length ? _args[at + 1] : null;
    }

    /// <summary>A positive whole number; the fallback when the option is absent, an error when it is not a positive number.</summary>
    public int PositiveInt(string name, int fallback)
    {
        string? text = Text(name);
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException(name + " takes a positive whole number, not \"" + text + "\"");
        return value;
    }
}
