using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Desktop;

public sealed class CommandLineParserTests
{
    [Fact]
    public void NoArgumentsIsAPlainWindowRun()
    {
        var parsed = CommandLineParser.Parse([]);
        Assert.Equal(CommandKind.Run, parsed.Kind);
        Assert.Equal(new HostOptions(), parsed.Options);
    }

    [Fact]
    public void EveryFlagIsReadWithItsValue()
    {
        var parsed = CommandLineParser.Parse(
            ["--data-dir", "/tmp/x", "--headless", "--frames", "300", "--seconds", "2.5", "--screenshot", "shot.png", "--lang", "DE", "--seed", "-7", "--stats"]);
        Assert.Equal(CommandKind.Run, parsed.Kind);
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
        }, parsed.Options);
    }

    [Theory]
    [InlineData("--frames=12", 12)]
    [InlineData("--frames=1", 1)]
    public void FlagsAlsoTakeTheirValueAfterAnEqualsSign(string arg, int frames)
    {
        Assert.Equal(frames, CommandLineParser.Parse([arg]).Options.Frames);
    }

    [Theory]
    [InlineData("1080x1920", 1080, 1920)]
    [InlineData("540X960", 540, 960)]
    [InlineData("100x8192", 100, 8192)]
    public void SizeSetsTheWindowsOpeningSize(string value, int width, int height)
    {
        var options = CommandLineParser.Parse(["--size", value]).Options;
        Assert.Equal((width, height), (options.WindowWidth, options.WindowHeight));
    }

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

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option")]
    [InlineData(new[] { "-x" }, "unknown option")]
    [InlineData(new[] { "run" }, "unknown command")]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "positive whole number")]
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
        Assert.Contains(reason, parsed.Error);
    }

    [Theory]
    [InlineData("store-soak", CommandKind.StoreSoak)]
    [InlineData("simulate", CommandKind.Simulate)]
    [InlineData("balance", CommandKind.Balance)]
    public void TheFirstArgumentPicksAVerbAndTheRestIsTheVerbs(string verb, CommandKind kind)
    {
        var parsed = CommandLineParser.Parse([verb, "--keys", "20", "--frames", "x"]);
        Assert.Equal(kind, parsed.Kind);
        Assert.Equal(["--keys", "20", "--frames", "x"], parsed.VerbArgs);
    }

    [Fact]
    public void AVerbAfterAFlagIsNotAVerb()
    {
        Assert.Equal(CommandKind.Invalid, CommandLineParser.Parse(["--headless", "simulate"]).Kind);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpWinsOverEverythingAfterIt(string flag)
    {
        Assert.Equal(CommandKind.Help, CommandLineParser.Parse(["--headless", flag, "--bogus"]).Kind);
    }
}
