/*
 * Passes argument arrays to CommandLineParser.Parse and checks the ParsedCommand that comes back,
 * without starting a process or opening a window. Its Kind says which of the other members matter:
 * Options for a plain run, a verb's own options record, Error and Usage for a refusal, or Help.
 * The first argument may name a verb (store-soak, simulate or balance), which has its own set of
 * options; otherwise the arguments are flags for a window run. Bad input is returned as
 * CommandKind.Invalid with a reason and does not throw.
 */
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Desktop;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsIsAPlainWindowRun()
    {
        var parsed = CommandLineParser.Parse([]);
        Assert.Equal(CommandKind.Run, parsed.Kind);
        // The options are compared as a whole, so an option that parsing set without being asked
        // would fail here.
        Assert.Equal(new HostOptions(), parsed.Options);
    }

    [Fact]
    public void EveryFlagIsReadWithItsValue()
    {
        // The seed "-7" begins with a dash and is still taken as the value of --seed. The language
        // code is given in capitals, to show that case does not matter.
        var parsed = CommandLineParser.Parse(
            ["--data-dir", "/tmp/x", "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "shot.png", "--lang", "DE", "--seed", "-7", "--stats", "--warm-up", "900", "--uncapped"]);
        Assert.Equal(CommandKind.Run, parsed.Kind);
        // Comparing one whole object also checks the options that are not listed: they must keep
        // their defaults.
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x",
            Headless = true,
            Frames = 300,
            Seconds = 2.5,
            ScreenshotPath = "shot.png",
            Language = SystemLanguageCodes.German,
            Seed = -7,
            Stats = true,
            WarmUpFrames = 900,
            Uncapped = true,
        }, parsed.Options);
    }

    [Theory]
    [InlineData("--frames=12", 12)]
    [InlineData("--frames=1", 1)]
    public void FlagsAlsoTakeTheirValueAfterAnEqualsSign(string arg, int frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse([arg]).Options.Frames);
    }

    /// <summary>
    /// The separator may be x or X. The last case uses both ends of the allowed range, 100 and
    /// 8192, which are themselves accepted.
    /// </summary>
    [Theory]
    [InlineData("1080x1920", 1080, 1920)]
    [InlineData("540X960", 540, 960)]
    [InlineData("100x8192", 100, 8192)]
    public void SizeSetsTheWindowsOpeningSize(string value, int width, int height)
    {
        var options = CommandLineParser.Parse(["--size", value]).Options;
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// Codes are matched without regard to case, and Chinese (Traditional) is accepted with a dash
    /// or an underscore.
    /// </summary>
    [Theory]
    [InlineData("en", SystemLanguageCodes.English)]
    [InlineData("CN", SystemLanguageCodes.ChineseSimplified)]
    [InlineData("ZH_TW", SystemLanguageCodes.ChineseTraditional)]
    [InlineData("zh-tw", SystemLanguageCodes.ChineseTraditional)]
    [InlineData("ja", SystemLanguageCodes.Japanese)]
    [InlineData("KO", SystemLanguageCodes.Korean)]
    [InlineData("TH", SystemLanguageCodes.Thai)]
    [InlineData("VI", SystemLanguageCodes.Vietnamese)]
    [InlineData("ID", SystemLanguageCodes.Indonesian)]
    public void LanguageColumnCodesMapToDeviceLanguageCodes(string code, int expected)
    {
        Assert.Equal(expected, CommandLineParser.Parse(["--lang", code]).Options.Language);
    }

    /// <summary>
    /// Several cases sit just past a limit: 0 frames, a width of 99. "NaN" and "Infinity" are texts
    /// that double parsing can accept, so the check for seconds must refuse them itself; a test for
    /// greater than zero would let Infinity through. "-3" after --frames is read as its value and
    /// refused for its sign, not treated as a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "-x" }, "unknown option")]
    [InlineData(new[] { "run" }, "unknown command")]
    [InlineData(new[] { "[diagram]", "--headless" }, "unknown command '[diagram]'")]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "positive whole number")]
    [InlineData(new[] { "--warm-up", "0" }, "positive whole number")]
    [InlineData(new[] { "--seconds", "0" }, "positive number")]
    [InlineData(new[] { "--seconds", "NaN" }, "positive number")]
    [InlineData(new[] { "--seconds", "Infinity" }, "positive number")]
    [InlineData(new[] { "--size", "1080" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "x1920" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "1080x" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "99x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x99999" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-540x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x960x2" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540.5x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--lang", "XX" }, "does not know")]
    [InlineData(new[] { "--seed", "abc" }, "whole number")]
    [InlineData(new[] { "--data-dir", "" }, "needs a folder")]
    [InlineData(new[] { "--headless=yes" }, "takes no value")]
    [InlineData(new[] { "--headless", "--screenshot" }, "needs a value")]
    public void BadArgumentsAreRejectedWithAReason(string[] args, string reason)
    {
        var parsed = CommandLineParser.Parse(args);
        Assert.Equal(CommandKind.Invalid, parsed.Kind);
        // The reason is a fragment of the message, so wording around it may change, but these
        // fragments have to stay in the parser's texts.
        Assert.Contains(reason, parsed.Error);
    }

    /// <summary>
    /// Each row pairs arguments with the complete expected command. HostOptions stays at its
    /// defaults in each, because a verb fills its own options record instead. With --dig-rate the
    /// balance verb gives the kind DigRate: its numbers are optional, the first being the step
    /// (GameHarness.FrameSeconds when left out) and the second the seconds. For store-soak,
    /// --frames may be 0, which simulate refuses.
    /// </summary>
    public static TheoryData<string[], ParsedCommand> VerbLines => new()
    {
        { ["store-soak", "--data-dir", "/tmp/soak"], new(CommandKind.StoreSoak, new HostOptions()) { StoreSoak = new StoreSoakOptions("/tmp/soak") } },
        { ["store-soak", "--data-dir=/tmp/soak", "--keys=5", "--frames", "0"], new(CommandKind.StoreSoak, new HostOptions()) { StoreSoak = new StoreSoakOptions("/tmp/soak", 5, 0) } },
        { ["simulate"], new(CommandKind.Simulate, new HostOptions()) { Simulate = new SimulateOptions() } },
        { ["simulate", "--frames=1200", "--built", "max", "--boost"], new(CommandKind.Simulate, new HostOptions()) { Simulate = new SimulateOptions(1200, "max", true) } },
        { ["simulate", "--built=fresh", "--data-dir", "d"], new(CommandKind.Simulate, new HostOptions()) { Simulate = new SimulateOptions(Built: "fresh", DataDir: "d") } },
        { ["balance", "--hours=0.2", "--csv", "out.csv", "--seed=-3"], new(CommandKind.Balance, new HostOptions()) { Balance = new BalanceOptions(0.2, CsvPath: "out.csv", Seed: -3) } },
        { ["balance", "--dig-rate"], new(CommandKind.DigRate, new HostOptions()) { DigRate = new DigRateOptions(GameHarness.FrameSeconds) } },
        { ["balance", "--dig-rate", "0.05", "60"], new(CommandKind.DigRate, new HostOptions()) { DigRate = new DigRateOptions(0.05f, 60) } },
    };

    [Theory]
    [MemberData(nameof(VerbLines))]
    public void TheFirstArgumentPicksAVerbAndTheRestAreItsOptions(string[] args, ParsedCommand expected)
    {
        // The comparison covers the nested options record too, so an option left out of a row must
        // come back with its default.
        Assert.Equal(expected, CommandLineParser.Parse(args));
    }

    /// <summary>
    /// These cases mark out what belongs to which verb. The window flag --headless is unknown to
    /// simulate, and --dig-rate cannot be combined with --hours. The dig rate takes at most two
    /// numbers: a step of 0 is refused, as are 601 seconds, while the 60 in VerbLines is accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "store-soak" }, "--data-dir is required")]
    [InlineData(new[] { "store-soak", "--data-dir", "d", "--keys", "0" }, "--keys needs a positive whole number, not '0'")]
    [InlineData(new[] { "store-soak", "--data-dir", "d", "--frames", "-1" }, "--frames needs a whole number from 0, not '-1'")]
    [InlineData(new[] { "simulate", "--frames", "abc" }, "--frames needs a positive whole number, not 'abc'")]
    [InlineData(new[] { "simulate", "--frames=0" }, "--frames needs a positive whole number, not '0'")]
    [InlineData(new[] { "simulate", "--built", "half" }, "--built is max or fresh, not 'half'")]
    [InlineData(new[] { "simulate", "--boost=yes" }, "--boost takes no value")]
    [InlineData(new[] { "simulate", "--speed" }, "unknown option '--speed'")]
    [InlineData(new[] { "simulate", "fast" }, "unexpected argument 'fast'")]
    [InlineData(new[] { "simulate", "--headless" }, "unknown option '--headless'")]
    [InlineData(new[] { "balance", "--dig-rate", "0" }, "--dig-rate takes a frame length")]
    [InlineData(new[] { "balance", "--dig-rate", "0.05", "601" }, "--dig-rate takes a frame length")]
    [InlineData(new[] { "balance", "--dig-rate", "0.05", "60", "7" }, "unexpected argument '7'")]
    [InlineData(new[] { "balance", "--dig-rate", "--hours", "1" }, "--dig-rate takes no other options")]
    public void BadVerbArgumentsAreRejectedWithOneLine(string[] args, string error)
    {
        var parsed = CommandLineParser.Parse(args);
        Assert.Equal(CommandKind.Invalid, parsed.Kind);
        Assert.StartsWith(error, parsed.Error);
        // The message must fit on one line, because the program prints it as a single error line
        // with the usage line after it.
        Assert.DoesNotContain("\n", parsed.Error);
        // The expected usage is built from args[0], so each case in this theory has to begin with
        // its verb.
        Assert.StartsWith("usage: " + args[0], parsed.Usage, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Each fragment belongs to the help of the command asked for: plain help lists the window
    /// flags and the verbs, a verb's help its own options. The case with "abc" shows that -h still
    /// wins when a bad value stands before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, "--screenshot <FILE>")]
    [InlineData(new[] { "-h" }, "simulate")]
    [InlineData(new[] { "store-soak", "--help" }, "--keys <K>")]
    [InlineData(new[] { "simulate", "--help" }, "--built <max|fresh>")]
    [InlineData(new[] { "simulate", "--frames", "abc", "-h" }, "--boost")]
    [InlineData(new[] { "balance", "--help" }, "--dig-rate <STEP [SECONDS]>")]
    public void EveryCommandHasItsHelp(string[] args, string shows)
    {
        var parsed = CommandLineParser.Parse(args);
        Assert.Equal(CommandKind.Help, parsed.Kind);
        Assert.Contains(shows, parsed.Help);
    }

    [Fact]
    public void AVerbAfterAFlagIsNotAVerb()
    {
        // A verb is looked for in the first position, so after a flag the word simulate is a stray
        // argument and the line is refused, not run as a simulation.
        Assert.Equal(CommandKind.Invalid, CommandLineParser.Parse(["--headless", "simulate"]).Kind);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverEverythingAfterIt(string flag)
    {
        // The unknown --bogus would make the line Invalid without the help flag, so getting Help
        // shows that the request is honoured before that error counts.
        Assert.Equal(CommandKind.Help, CommandLineParser.Parse(["--headless", flag, "--bogus"]).Kind);
    }
}
