/*
 * Turns the argument list into a ParsedCommand that says what to do and with which values, leaving
 * the doing to the caller. The options, verbs and root command are static objects built once, and
 * the same objects are later used as keys to look up what was typed. A non-empty list goes from
 * Parse to ParseArguments, which has the root command parse it, then settles help, faults and
 * misplaced run options in that order before the values are copied into the chosen command's
 * option record. A fault comes back as an Invalid command holding one line of reason and the usage
 * line that fits, not as an exception.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Crudeworks.Desktop;

/// <summary>
/// Reads the executable's arguments with one set of rules: a plain start takes the run options; a verb first
/// (store-soak, simulate, balance, analytics) takes that verb's. Every option accepts "--flag value" and "--flag=value";
/// --help (-h) shows the text of the command it follows.
/// </summary>
// System.CommandLine over ConsoleAppFramework: it hands back a parse result to read (and test) without running a command.
public static class CommandLineParser
{
    /// <summary>The smallest and largest window side --size accepts, in pixels.</summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// The usage lines go with a rejected command line, while the --help text is put together by
    /// the parser from the option descriptions below. An option that is added or renamed therefore
    /// has to be changed in both places.
    /// </summary>
    public const string RunUsage = "Usage: Crudeworks [options], or Crudeworks store-soak|simulate|balance|analytics|export|import [options]; --help lists them";
    public const string SimulateUsage = "usage: simulate --frames N [--built max|fresh] [--boost] [--data-dir DIR] [--factory ID]";
    public const string StoreSoakUsage = "usage: store-soak --data-dir DIR [--keys K] [--frames N]";
    public const string ExportUsage = "usage: export FILE [--data-dir DIR]";
    public const string ImportUsage = "usage: import FILE [--data-dir DIR]";

    /// <summary>
    /// Begins with the option's name because Describe hands an option's own error message on as it
    /// stands, with nothing put in front of it.
    /// </summary>
    private const string DigRateReason =
        "--dig-rate takes a frame length (above 0, at most 1 s) and a window (1 to 600 s: the ground of one factory lasts about that long)";

    // Response files (@file) would turn an argument into a file read; the game has no use for them.
    private static readonly ParserConfiguration s_config = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Several verbs have a --data-dir too, but each as an Option object of its own. That lets the
    /// help text differ, and it lets ParseArguments tell this one, written before a verb, from the
    /// verb's own written after it.
    /// </summary>
    private static readonly Option<string?> s_dataDir = OptionValues.Text("--data-dir", "DIR", "where settings and saves live (default: the user data folder)", "a folder");
    private static readonly Option<bool> s_headless = OptionValues.Flag("--headless", "run the game without a window, on fixed 1/60 s frames");
    private static readonly Option<int?> s_frames = OptionValues.PositiveInt("--frames", "N", "stop after N frames");
    private static readonly Option<double?> s_seconds = OptionValues.PositiveNumber("--seconds", "S", "stop after S seconds");
    private static readonly Option<string?> s_screenshot = OptionValues.Text("--screenshot", "FILE", "save the last frame as a PNG", "a file name");
    /// <summary>
    /// The value is a nullable pair, so "not given" stays distinct from any size. The reason is
    /// formatted from the two limits above, so it follows them when they change.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> s_size = OptionValues.Read<(int Width, int Height)?>("--size", "WxH",
        "open the window at W by H pixels (default 540x960); it stays resizable", WindowSize.Parse,
        value => FormattableString.Invariant($"--size needs WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, not '{value}'"));
    private static readonly Option<int?> s_lang = OptionValues.Read<int?>("--lang", "CODE",
        "language: en, CN, ZH_TW, DE, ES, FR, ID, IT, JA, KO, PT, RU, TH, TR, VI", LanguageCodes.FromOption, value => $"--lang does not know '{value}'");
    private static readonly Option<int?> s_seed = OptionValues.WholeNumber("--seed", "N", "seed the random source");
    private static readonly Option<bool> s_stats = OptionValues.Flag("--stats",
        "print average FPS, frame time and allocation per frame at the end, and the start-up phase times");
    private static readonly Option<int?> s_warmUp = OptionValues.PositiveInt("--warm-up", "N",
        "with --stats: leave the first N frames out of the figures (default 60), e.g. to measure a window opened by hand after a one-off build");
    private static readonly Option<bool> s_uncapped = OptionValues.Flag("--uncapped",
        "no frame cap and no vsync once loaded: frames run as fast as they can (to measure what a frame costs)");
    private static readonly Option<int?> s_statusEvery = OptionValues.PositiveInt("--status-every", "N",
        "headless: print the status line every N frames (default 3600)");
    private static readonly Option<double?> s_adFill = OptionValues.Fraction("--ad-fill", "RATE", "simulated ads: chance 0..1 that an ad loads (default from ads.json)");
    /// <summary>
    /// The upper limit is float.MaxValue because ReadRun narrows the number to a float, where a
    /// much larger double would turn into infinity.
    /// </summary>
    private static readonly Option<double?> s_adSeconds = OptionValues.PositiveNumber("--ad-seconds", "S", "simulated ads: seconds an ad plays", float.MaxValue);
    private static readonly Option<bool> s_noBanner = OptionValues.Flag("--no-banner", "simulated ads: no banner");
    private static readonly Option<bool> s_demoAd = OptionValues.Flag("--demo-ad", "play a rewarded ad as soon as one has loaded");
    private static readonly Option<string?> s_cloudDir = OptionValues.Text("--cloud-dir", "DIR",
        "the cloud-save folder, one a sync tool keeps in step between machines (default: cloud.json's cloudDir, else DATA/cloud)", "a folder");

    private static readonly Option<bool> s_noUiCache = OptionValues.Flag("--no-ui-cache",
        "paint every UI command every frame instead of compositing cached textures of what did not change (to compare, or as a fallback)");

    private static readonly Argument<string> s_exportFile = new("FILE") { Description = "the file to write the save to" };
    private static readonly Option<string?> s_exportDataDir = OptionValues.Text("--data-dir", "DIR", "the data folder whose save is exported (default: the user data folder)", "a folder");
    private static readonly Argument<string> s_importFile = new("FILE") { Description = "an exported save file" };
    private static readonly Option<string?> s_importDataDir = OptionValues.Text("--data-dir", "DIR", "the data folder whose save is replaced (default: the user data folder)", "a folder");

    /// <summary>
    /// Three outcomes matter here: accept, decline and not given. ReadRun turns them into true,
    /// false and null.
    /// </summary>
    private static readonly Option<string?> s_consent = OptionValues.OneOf("--consent",
        "answer the privacy question of the first start in advance, for scripted runs (an answer given before is kept)", "accept", "decline");

    private static readonly Option<string?> s_soakDataDir = OptionValues.Text("--data-dir", "DIR", "the folder whose prefs.db is written (required)", "a folder");
    private static readonly Option<int?> s_soakKeys = OptionValues.PositiveInt("--keys", "K", "keys written each frame (default 20)");
    /// <summary>
    /// A long with no default of its own; ReadStoreSoak supplies the value that stands for "never
    /// stop".
    /// </summary>
    private static readonly Option<long?> s_soakFrames = OptionValues.CountFromZero("--frames", "N", "stop after N frames (default never)");

    private static readonly Option<long?> s_simFrames = OptionValues.PositiveLong("--frames", "N", "measured frames (default 6000)");
    private static readonly Option<string?> s_simBuilt = OptionValues.OneOf("--built",
        "max: every floor of the world built to the top first; fresh: a new game played like an attentive idle player", "max", "fresh");
    private static readonly Option<bool> s_simBoost = OptionValues.Flag("--boost", "keep the speed boost and a x2 boost on");
    private static readonly Option<string?> s_simDataDir = OptionValues.Text("--data-dir", "DIR", "keep the stored game in DIR/prefs.db (default: in memory)", "a folder");
    private static readonly Option<int?> s_simFactory = OptionValues.PositiveInt("--factory", "ID",
        "at the end, make factory ID of the world the one on screen (a stored game that opens on it)");

    /// <summary>
    /// Not marked as required for the parser, because --dig-rate is used without it. ReadBalance
    /// asks for it in every other case.
    /// </summary>
    private static readonly Option<double?> s_hours = OptionValues.PositiveNumber("--hours", "H", "hours of game time to play (required)");
    private static readonly Option<bool> s_ads = OptionValues.Flag("--ads", "the player keeps the speed boost on, as one who takes every ad reward");
    private static readonly Option<string?> s_csv = OptionValues.Text("--csv", "FILE", "write a time series, one row a game minute", "a file name");
    private static readonly Option<string?> s_balanceDataDir = OptionValues.Text("--data-dir", "DIR", "keep the stored game in DIR/prefs.db (emptied first)", "a folder");
    private static readonly Option<string?> s_crew = OptionValues.OneOf("--crew",
        "who digs: the factory views' workers (the default) or the crew model with the views detached", "views", "model");
    /// <summary>
    /// Stays null when not given, since the default depends on which crew is chosen. The limit of 1
    /// s is the same one ReadDigRate sets for its frame length.
    /// </summary>
    private static readonly Option<double?> s_step = OptionValues.PositiveNumber("--step", "S",
        "frame length in seconds (0.05 with the views, 0.25 with the model)", 1d, "needs a number of seconds above 0 and at most 1");
    private static readonly Option<int?> s_balanceSeed = OptionValues.WholeNumber("--seed", "N", "seed the game's random numbers (default 1)");
    /// <summary>
    /// One flag takes up to two words, so "--dig-rate 0.05 300" is a single option with two tokens.
    /// The lower bound of 0 lets the flag stand alone, and ReadDigRate then fills in both numbers.
    /// </summary>
    private static readonly Option<DigRateOptions?> s_digRate = new("--dig-rate")
    {
        Description = "measure the workers' cubes per second for crews of 1 to 5 instead: frames of STEP s, SECONDS counted (default 200)",
        HelpName = "STEP [SECONDS]",
        Arity = new ArgumentArity(0, 2),
        AllowMultipleArgumentsPerToken = true,
        CustomParser = ReadDigRate,
    };

    /// <summary>
    /// This list does two jobs: BuildRoot adds its options to the root command, and ParseArguments
    /// refuses any of them written ahead of a verb. A new run option belongs here and in ReadRun;
    /// left out of this list, it would be unknown to the parser.
    /// </summary>
    private static readonly Option[] s_runOptions =
        [s_dataDir, s_headless, s_frames, s_seconds, s_screenshot, s_size, s_lang, s_seed, s_stats, s_warmUp, s_uncapped, s_statusEvery, s_adFill, s_adSeconds, s_noBanner, s_demoAd, s_consent, s_cloudDir, s_noUiCache];

    /// <summary>
    /// ParseArguments finds out which verb was typed by comparing the parsed command with these
    /// fields by reference, so each verb must be one object, created once and added to the root.
    /// </summary>
    private static readonly Command s_storeSoak = Verb("store-soak",
        "Runs engine frames as fast as it can, each writing the frame number under K keys, and prints \"committed N\" once frame N is durable.",
        s_soakDataDir, s_soakKeys, s_soakFrames);

    private static readonly Command s_simulate = Verb("simulate",
        "Runs the game headless at fixed 1/60 s frames with the shipped tables and measures the frame loop; its last line is " +
        "\"frames/s: F  alloc B/frame: A  income/s: I\".",
        s_simFrames, s_simBuilt, s_simBoost, s_simDataDir, s_simFactory);

    private static readonly Command s_balance = Verb("balance",
        "Plays a new player's game headless for H hours of game time (16 hours awake, then 8 away) with a greedy player, and prints " +
        "the milestones it reached.",
        s_hours, s_ads, s_csv, s_balanceDataDir, s_crew, s_step, s_balanceSeed, s_digRate);

    private static readonly Command s_export = FileVerb("export",
        "Writes the whole save (every stored game value with its write time) to FILE, in the form the cloud save uses. " +
        "The game must not be running on that data folder.", s_exportFile, s_exportDataDir);

    private static readonly Command s_import = FileVerb("import",
        "Replaces the save with an exported FILE: the file is checked in full first and refused with the reason if it is bad; " +
        "the current save is backed up to DATA/backups before anything is written. The game must not be running on that data folder.",
        s_importFile, s_importDataDir);

    private static readonly Option<string?> s_analyticsDataDir = OptionValues.Text("--data-dir", "DIR", "the data folder whose analytics/ records are read (default: the user data folder)", "a folder");

    private static readonly Command s_analytics = Verb("analytics",
        "Summarises what the analytics services recorded on this computer: events per service and name, per day, as a table.",
        s_analyticsDataDir);

    public const string AnalyticsUsage = "usage: analytics [--data-dir DIR]";

    /// <summary>
    /// Must stay below the options, the s_runOptions list and the verbs. Static fields are
    /// initialised from top to bottom, so BuildRoot would find null in any field declared after
    /// this one.
    /// </summary>
    private static readonly RootCommand s_root = BuildRoot();

    /// <summary>
    /// An empty list means a plain run with default options. Sending only non-empty lists on is
    /// also what lets ParseArguments read args[0] without checking the count.
    /// </summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        // A player's plain start skips building the option tree: it costs start-up time the window would show.
        return args.Count == 0 ? new ParsedCommand(CommandKind.Run, new HostOptions()) : ParseArguments(args);
    }

    // Kept out of line so compiling Parse does not set up the option tree.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static ParsedCommand ParseArguments(IReadOnlyList<string> args)
    {
        // The parser takes a leading "[name]" for one of its directives and drops it unread; the game has none.
        if (args[0].StartsWith('[') && args[0].EndsWith(']')) return ParsedCommand.Invalid($"unknown command '{args[0]}'", RunUsage);
        // Bad input does not throw here: the parser gathers the faults in result.Errors, and they
        // are read further down.
        ParseResult result = s_root.Parse(args, s_config);
        // The innermost command that was matched: the verb for "simulate --boost", s_root when no
        // verb was typed.
        Command command = result.CommandResult.Command;
        // Help is settled before anything is checked for being required, so "balance --help"
        // prints its text although --hours is missing.
        if (result.Action is HelpAction) return new ParsedCommand(CommandKind.Help, new HostOptions()) { Help = HelpText(result) };

        // Chosen before the faults are reported, so each message comes with the usage of the verb
        // it concerns. Balance has two, because --dig-rate turns it into a different measurement
        // with its own values.
        string usage = command == s_storeSoak ? StoreSoakUsage
            : command == s_simulate ? SimulateUsage
            : command == s_export ? ExportUsage
            : command == s_import ? ImportUsage
            : command == s_analytics ? AnalyticsUsage
            : command == s_balance ? (!Given(result, s_digRate) ? BalanceVerb.UsageLine : BalanceVerb.DigRateUsageLine)
            : RunUsage;
        if (result.Errors.Count > 0) return ParsedCommand.Invalid(Describe(result, args), usage);
        // Catches a run option typed ahead of a verb: "--stats simulate" parses, with --stats
        // belonging to the root, and would otherwise be dropped without a word. "simulate
        // --data-dir DIR" passes, because that is the verb's own option object.
        if (command != s_root && Array.Exists(s_runOptions, option => Given(result, option)))
        {
            return ParsedCommand.Invalid($"'{command.Name}' must come first, before any option", usage);
        }

        if (command == s_storeSoak) return ReadStoreSoak(result, usage);
        if (command == s_simulate)
        {
            // Only the frame count gets its default here. The other values are handed on as null
            // or false when they were not typed.
            var simulate = new SimulateOptions(result.GetValue(s_simFrames) ?? SimulateOptions.DefaultFrames, result.GetValue(s_simBuilt),
                result.GetValue(s_simBoost), result.GetValue(s_simDataDir), result.GetValue(s_simFactory));
            return new ParsedCommand(CommandKind.Simulate, new HostOptions()) { Simulate = simulate };
        }
        if (command == s_balance) return ReadBalance(result, usage);
        if (command == s_export || command == s_import)
        {
            // The two verbs differ only in direction, so one branch reads both. The flag has to
            // pick the matching argument and option objects, since a lookup with the other verb's
            // objects would not find what was typed.
            bool export = command == s_export;
            string file = result.GetValue(export ? s_exportFile : s_importFile) ?? string.Empty;
            // An empty word, as in export "", still counts as a FILE for the parser, so it is
            // refused here.
            if (file.Length == 0) return ParsedCommand.Invalid("FILE needs a file name", usage);
            var saveFile = new SaveFileOptions(file, result.GetValue(export ? s_exportDataDir : s_importDataDir));
            return new ParsedCommand(export ? CommandKind.Export : CommandKind.Import, new HostOptions()) { SaveFile = saveFile };
        }
        // Analytics has no option record of its own; its folder travels in HostOptions.DataDir.
        if (command == s_analytics) return new ParsedCommand(CommandKind.Analytics, new HostOptions { DataDir = result.GetValue(s_analyticsDataDir) });
        return new ParsedCommand(CommandKind.Run, ReadRun(result));
    }

    /// <summary>
    /// Shapes the library's root command into the game's: what the library adds by itself is taken
    /// out first, then the run options and the verbs go in. A verb that is not added here is
    /// reported as an unknown command.
    /// </summary>
    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Crudeworks, an idle oil-factory game. Without a command it opens the game's window.");
        // --version is not one of the game's options; the parser adds it by default.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            // The loop runs from the end because RemoveAt moves the later options down by one, and
            // a forward loop would step over the one that moved.
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        }
        // Takes out the directives the library registers by itself. This does not replace the
        // check for a leading "[name]" in ParseArguments, which runs before the parser sees the
        // words.
        root.Directives.Clear();
        foreach (var option in s_runOptions) root.Options.Add(option);
        root.Subcommands.Add(s_storeSoak);
        root.Subcommands.Add(s_simulate);
        root.Subcommands.Add(s_balance);
        root.Subcommands.Add(s_export);
        root.Subcommands.Add(s_import);
        root.Subcommands.Add(s_analytics);
        root.SetAction(NotRunHere);
        return root;
    }

    private static Command Verb(string name, string description, params Option[] options)
    {
        var verb = new Command(name, description);
        foreach (var option in options) verb.Options.Add(option);
        verb.SetAction(NotRunHere);
        return verb;
    }

    /// <summary>
    /// Like Verb, but with a positional FILE. It is an argument, not an option, so it is typed
    /// without a flag and its absence is an error from the parser.
    /// </summary>
    private static Command FileVerb(string name, string description, Argument<string> file, Option dataDir)
    {
        var verb = new Command(name, description);
        verb.Arguments.Add(file);
        verb.Options.Add(dataDir);
        verb.SetAction(NotRunHere);
        return verb;
    }

    // The parser only reads; Program runs what it read. An action marks a command as complete on its own.
    private static int NotRunHere(ParseResult _) => throw new InvalidOperationException("commands are run by Program, not by the parser");

    private static string HelpText(ParseResult result)
    {
        var text = new StringWriter();
        // Only for a result whose action is the help action, as the caller has checked; a correct
        // command would run NotRunHere instead. Both outputs go to the writer, so the text is
        // returned and nothing is printed here.
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().TrimEnd();
    }

    /// <summary>One line for the first fault: a bad or missing value names its option; a stray word is an unknown option or command.</summary>
    private static string Describe(ParseResult result, IReadOnlyList<string> args)
    {
        // Looks at the raw words first, because a value given to a flag deserves a plainer reason
        // than the parser's own: "--headless=yes" gives "--headless takes no value". Only options
        // of the matched command are compared.
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=');
            // No "=" gives -1 and a leading one gives 0, and neither leaves a name to compare.
            // Single-dash words are passed over too.
            if (eq <= 0 || !arg.StartsWith("--", StringComparison.Ordinal)) continue;
            string name = arg[..eq];
            if (result.CommandResult.Command.Options.Any(o => o.Name == name && o.ValueType == typeof(bool))) return name + " takes no value";
        }
        foreach (var error in result.Errors)
        {
            // An option with no tokens was typed without its value: a bare "--frames" gives
            // "--frames needs a value". A message that already begins with the option's name is
            // kept, as is any message about a value that was typed.
            if (error.SymbolResult is OptionResult option) return option.Tokens.Count == 0 && !error.Message.StartsWith(option.Option.Name, StringComparison.Ordinal)
                ? option.Option.Name + " needs a value"
                : error.Message;
        }
        // Reached when no error belongs to an option. Of several stray words the first is named:
        // "--foo" is an unknown option, "foo" an unknown command without a verb and an unexpected
        // argument after one.
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            if (token.StartsWith('-')) return $"unknown option '{token}'";
            return result.CommandResult.Command == s_root ? $"unknown command '{token}'" : $"unexpected argument '{token}'";
        }
        // The last resort is the parser's own wording. Index 0 exists because Describe is called
        // only when there is at least one error.
        return result.Errors[0].Message;
    }

    /// <summary>Whether the option was written on the command line (options the parser fills in by itself are not).</summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Copies the run options one to one. What was not typed stays null, or false for a flag, so
    /// the code that uses the options can tell "not given" from a chosen value and apply its own
    /// default.
    /// </summary>
    private static HostOptions ReadRun(ParseResult result)
    {
        // Width and height come from one nullable pair, so they are both set or both null: "--size
        // 540x960" gives 540 and 960.
        var size = result.GetValue(s_size);
        return new HostOptions
        {
            DataDir = result.GetValue(s_dataDir),
            Headless = result.GetValue(s_headless),
            Frames = result.GetValue(s_frames),
            Seconds = result.GetValue(s_seconds),
            ScreenshotPath = result.GetValue(s_screenshot),
            WindowWidth = size?.Width,
            WindowHeight = size?.Height,
            Language = result.GetValue(s_lang),
            Seed = result.GetValue(s_seed),
            Stats = result.GetValue(s_stats),
            WarmUpFrames = result.GetValue(s_warmUp),
            Uncapped = result.GetValue(s_uncapped),
            StatusEvery = result.GetValue(s_statusEvery),
            AdFill = (float?)result.GetValue(s_adFill),
            AdSeconds = (float?)result.GetValue(s_adSeconds),
            NoBanner = result.GetValue(s_noBanner),
            DemoAd = result.GetValue(s_demoAd),
            CloudDir = result.GetValue(s_cloudDir),
            NoUiCache = result.GetValue(s_noUiCache),
            Consent = result.GetValue(s_consent) switch { "accept" => true, "decline" => false, _ => null },
        };
    }

    /// <summary>
    /// The folder is checked here and not by the parser, so leaving it out gives this exact reason
    /// together with the verb's usage.
    /// </summary>
    private static ParsedCommand ReadStoreSoak(ParseResult result, string usage)
    {
        string? dataDir = result.GetValue(s_soakDataDir);
        if (dataDir is null) return ParsedCommand.Invalid("--data-dir is required", usage);
        // Without --frames the limit is long.MaxValue, in practice a run that goes on until it is
        // stopped.
        var soak = new StoreSoakOptions(dataDir, result.GetValue(s_soakKeys) ?? StoreSoakOptions.DefaultKeys, result.GetValue(s_soakFrames) ?? long.MaxValue);
        return new ParsedCommand(CommandKind.StoreSoak, new HostOptions()) { StoreSoak = soak };
    }

    /// <summary>
    /// Serves two commands: with --dig-rate the result is a DigRate command, otherwise a Balance
    /// command, which needs --hours.
    /// </summary>
    private static ParsedCommand ReadBalance(ParseResult result, string usage)
    {
        if (Given(result, s_digRate))
        {
            // Names every balance option but --dig-rate itself, so a mixed line is refused instead
            // of having half of it ignored. A new balance option must be added here as well as to
            // the verb. Given skips options the parser filled in, so only typed ones count.
            if (Array.Exists<Option>([s_hours, s_ads, s_csv, s_balanceDataDir, s_crew, s_step, s_balanceSeed], option => Given(result, option)))
            {
                return ParsedCommand.Invalid("--dig-rate takes no other options", usage);
            }
            return new ParsedCommand(CommandKind.DigRate, new HostOptions()) { DigRate = result.GetValue(s_digRate) };
        }
        double? hours = result.GetValue(s_hours);
        if (hours is null) return ParsedCommand.Invalid("--hours is required", usage);
        // Only "model" selects the crew model; "views" and no --crew at all both give the views.
        var crew = result.GetValue(s_crew) == "model" ? BalanceCrew.Model : BalanceCrew.Views;
        var balance = new BalanceOptions(hours.Value, result.GetValue(s_ads), result.GetValue(s_csv), result.GetValue(s_balanceDataDir),
            (float?)result.GetValue(s_step), Seed: result.GetValue(s_balanceSeed) ?? 1, Crew: crew);
        return new ParsedCommand(CommandKind.Balance, new HostOptions()) { Balance = balance };
    }

    /// <summary>
    /// Reads the zero to two words after --dig-rate. "0.05 300" gives 0.05 s frames over 300 s,
    /// "0.05" alone keeps DefaultSeconds, and no words at all also keep the harness's frame length.
    /// </summary>
    private static DigRateOptions? ReadDigRate(ArgumentResult result)
    {
        // The invariant culture makes "0.05" read the same on a machine whose decimal sign is a
        // comma.
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        const System.Globalization.NumberStyles number = System.Globalization.NumberStyles.Float;
        float step = Crudeworks.Game.GameHarness.FrameSeconds;
        double seconds = DigRateOptions.DefaultSeconds;
        var tokens = result.Tokens;
        // The lower bounds are written as !(step > 0f) and !(seconds >= 1d) because every
        // comparison with NaN is false: "NaN" parses as a number, and step <= 0f would let it
        // through. Infinity fails the upper bounds. So "0", "1.5" and "0.05 0.5" are all refused.
        if ((tokens.Count > 0 && (!float.TryParse(tokens[0].Value, number, culture, out step) || !(step > 0f) || step > 1f)) ||
            (tokens.Count > 1 && (!double.TryParse(tokens[1].Value, number, culture, out seconds) || !(seconds >= 1d) || seconds > 600d)))
        {
            // The recorded error makes ParseArguments return Invalid before ReadBalance runs, so
            // the null below is not taken for a measurement.
            result.AddError(DigRateReason);
            return null;
        }
        return new DigRateOptions(step, seconds);
    }
}
