/*
 * Tests the balance command at two levels. The parser tests put the verb name before their
 * arguments and inspect the parsed result directly. The slow tests start the program through
 * XvfbRun with a time limit and judge it by exit code, output and error text. They share no state.
 */
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>The balance verb's options as the command line reads them, and the verb run as a process.</summary>
public sealed class BalanceVerbTests
{
    /// <summary>
    /// Without --crew the views crew is used, and without --step the step follows from the crew, so
    /// the first two cases differ in both.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--hours", "2" }, 2d, false, null, BalanceCrew.Views, BalanceOptions.ViewsStepSeconds)]
    [InlineData(new[] { "--hours", "2", "--crew", "model" }, 2d, false, null, BalanceCrew.Model, BalanceOptions.ModelStepSeconds)]
    [InlineData(new[] { "--hours", "0.5", "--ads", "--csv", "out.csv", "--step", "0.125", "--crew", "views" }, 0.5d, true, "out.csv", BalanceCrew.Views, 0.125f)]
    public void GoodOptionsAreRead(string[] args, double hours, bool ads, string? csv, BalanceCrew crew, float step)
    {
        var parsed = CommandLineParser.Parse(["balance", .. args]);
        // The parser's error is the assertion message, so a refused case says why.
        Assert.True(parsed.Kind == CommandKind.Balance, parsed.Error);
        var options = parsed.Balance!;
        Assert.Equal(hours, options.Hours);
        Assert.Equal(ads, options.Ads);
        Assert.Equal(csv, options.CsvPath);
        Assert.Equal(crew, options.Crew);
        Assert.Equal(step, options.Step);
    }

    [Theory]
    [InlineData(new string[0], "--hours is required")]
    [InlineData(new[] { "--hours", "0" }, "--hours needs a positive number")]
    [InlineData(new[] { "--hours", "abc" }, "--hours needs a positive number")]
    [InlineData(new[] { "--hours", "1", "--step", "2" }, "--step needs")]
    [InlineData(new[] { "--hours", "1", "--step", "0" }, "--step needs")]
    [InlineData(new[] { "--hours", "1", "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--hours", "1", "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--hours", "1", "--crew", "robots" }, "--crew is views or model")]
    [InlineData(new[] { "--hours" }, "--hours needs a value")]
    public void BadOptionsAreRefusedWithAReason(string[] args, string reason)
    {
        var parsed = CommandLineParser.Parse(["balance", .. args]);
        Assert.Equal(CommandKind.Invalid, parsed.Kind);
        // Only part of the message is compared, so wording after the reason may change freely.
        Assert.Contains(reason, parsed.Error);
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void TheVerbPrintsItsMilestonesAndWritesItsCsv()
    {
        // The random part keeps runs at the same time from sharing a file.
        string csv = Path.Combine(Path.GetTempPath(), "crudeworks-balance-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            // 0.2 hours is 720 game seconds, so the run must go faster than real time to end
            // within the limit.
            var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: false, "balance", "--hours", "0.2", "--csv", csv);
            Assert.True(run.ExitCode == 0, run.Errors + run.Output);
            Assert.Contains("factory 1 opened at 1s", run.Output);
            // The second is left open here, unlike the opening of factory 1, which is expected at
            // exactly 1s.
            Assert.Matches(@"first upgrade at \d+s", run.Output);
            Assert.Contains("highest amount reached: ", run.Output);
            Assert.Contains("diamonds earned: ", run.Output);
            Assert.StartsWith(BalanceSample.CsvHeader, File.ReadAllText(csv));
        }
        finally
        {
            // Runs after a failed assertion too, when the file may never have been written.
            if (File.Exists(csv)) File.Delete(csv);
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void WithoutHoursTheVerbShowsItsUsage()
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, "balance");
        // Missing options end the process with code 2, and the usage goes to the error stream, not
        // to the normal output.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(BalanceVerb.UsageLine, run.Errors);
    }
}
