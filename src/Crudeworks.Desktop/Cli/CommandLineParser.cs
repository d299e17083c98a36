using System.Globalization;

namespace Crudeworks.Desktop;

/// <summary>Reads the executable's arguments: an optional verb first, then the run flags.</summary>
public static class CommandLineParser
{
    public const string Usage =
        """
        Usage: Crudeworks [options]
               Crudeworks store-soak [verb options]
               Crudeworks simulate --frames N [--built max|fresh] [--boost] [--data-dir DIR]
               Crudeworks balance --hours H [--ads] [--csv FILE] [--data-dir DIR] [--step S] [--seed N]

        Options:
          --data-dir DIR       where settings and saves live (default: the user data folder)
          --headless           run the game without a window, on fixed 1/60 s frames
          --frames N           stop after N frames
          --seconds S          stop after S seconds
          --screenshot FILE    save the last frame as a PNG
          --size WxH           open the window at W by H pixels (default 540x960); it stays resizable
          --lang CODE          language: en, CN, ZH_TW, DE, ES, FR, ID, IT, JA, KO, PT, RU, TH, TR, VI
          --seed N             seed the random source
          --stats              print average FPS, frame time and allocation per frame at the end,
                               and the start-up phase times
          --ad-fill RATE       simulated ads: chance 0..1 that an ad loads (default from ads.json)
          --ad-seconds S       simulated ads: seconds an ad plays
          --no-banner          simulated ads: no banner
          --demo-ad            play a rewarded ad as soon as one has loaded
          --help               show this text
        """;

    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        if (args.Count > 0)
        {
            string verb = args[0];
            string[] rest = args.Skip(1).ToArray();
            switch (verb)
            {
                case "store-soak": return new ParsedCommand(CommandKind.StoreSoak, new HostOptions(), rest);
                case "simulate": return new ParsedCommand(CommandKind.Simulate, new HostOptions(), rest);
                case "balance": return new ParsedCommand(CommandKind.Balance, new HostOptions(), rest);
            }
            if (!verb.StartsWith('-')) return ParsedCommand.Invalid($"unknown command '{verb}'");
        }

        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            string? value = null;
            int eq = flag.IndexOf('=');
            if (flag.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = flag[(eq + 1)..];
                flag = flag[..eq];
            }

            switch (flag)
            {
                case "--help" or "-h":
                    return new ParsedCommand(CommandKind.Help, options, []);
                case "--headless":
                    if (value is not null) return ParsedCommand.Invalid("--headless takes no value");
                    options = options with { Headless = true };
                    continue;
                case "--stats":
                    if (value is not null) return ParsedCommand.Invalid("--stats takes no value");
                    options = options with { Stats = true };
                    continue;
                case "--no-banner":
                    if (value is not null) return ParsedCommand.Invalid("--no-banner takes no value");
                    options = options with { NoBanner = true };
                    continue;
                case "--demo-ad":
                    if (value is not null) return ParsedCommand.Invalid("--demo-ad takes no value");
                    options = options with { DemoAd = true };
                    continue;
            }

            if (!TakesValue(flag)) return ParsedCommand.Invalid($"unknown option '{args[i]}'");
            if (value is null)
            {
                if (i + 1 >= args.Count) return ParsedCommand.Invalid($"{flag} needs a value");
                value = args[++i];
            }

            switch (flag)
            {
                case "--data-dir":
                    if (value.Length == 0) return ParsedCommand.Invalid("--data-dir needs a folder");
                    options = options with { DataDir = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                        return ParsedCommand.Invalid($"--frames needs a positive whole number, not '{value}'");
                    options = options with { Frames = frames };
                    break;
                case "--seconds":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds <= 0)
                        return ParsedCommand.Invalid($"--seconds needs a positive number, not '{value}'");
                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot":
                    if (value.Length == 0) return ParsedCommand.Invalid("--screenshot needs a file name");
                    options = options with { ScreenshotPath = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int width, out int height))
                        return ParsedCommand.Invalid($"--size needs WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, not '{value}'");
                    options = options with { WindowWidth = width, WindowHeight = height };
                    break;
                case "--lang":
                    int? code = LanguageCodes.FromOption(value);
                    if (code is null) return ParsedCommand.Invalid($"--lang does not know '{value}'");
                    options = options with { Language = code };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return ParsedCommand.Invalid($"--seed needs a whole number, not '{value}'");
                    options = options with { Seed = seed };
                    break;
                case "--ad-fill":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float fill) || !(fill >= 0f && fill <= 1f))
                        return ParsedCommand.Invalid($"--ad-fill needs a number from 0 to 1, not '{value}'");
                    options = options with { AdFill = fill };
                    break;
                case "--ad-seconds":
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float adSeconds) || !float.IsFinite(adSeconds) || adSeconds <= 0f)
                        return ParsedCommand.Invalid($"--ad-seconds needs a positive number, not '{value}'");
                    options = options with { AdSeconds = adSeconds };
                    break;
            }
        }
        return new ParsedCommand(CommandKind.Run, options, []);
    }

    /// <summary>The smallest and largest window side --size accepts, in pixels.</summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 8192;

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    private static bool TakesValue(string flag) =>
        flag is "--data-dir" or "--frames" or "--seconds" or "--screenshot" or "--size" or "--lang" or "--seed" or "--ad-fill" or "--ad-seconds";
}
