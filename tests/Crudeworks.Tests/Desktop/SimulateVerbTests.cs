/*
 * Runs the simulate command in a child process through XvfbRun and judges it from outside: exit
 * code, printed text and the SQLite store it leaves behind. LastLine turns the closing line of
 * output into numbers, which two of the tests compare with thresholds. The tests that look at
 * stored values pass _dir as the data folder, let the run return, then open the same database
 * themselves. xUnit builds a new instance per test case, so no two cases share a folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

/// <summary>The simulate verb run as a process, as the command line reaches it.</summary>
[Trait("Category", "Slow")]
public sealed class SimulateVerbTests : IDisposable
{
    /// <summary>
    /// Nothing creates the folder here: the child process is handed the path, and cases without
    /// --data-dir leave it absent, which is why Dispose tests for it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crudeworks-simulate-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Anchored at both ends so that extra text on the line fails the match. The income group takes
    /// a whole non-blank run because a large double may print with an exponent, such as 1E+30,
    /// which digits and dots alone would miss.
    /// </summary>
    private static readonly Regex s_lastLine = new(@"^frames/s: (\d+)  alloc B/frame: ([\d.]+)  income/s: (\S+)$");

    private static (double Fps, double Alloc, double Income) LastLine(XvfbRun.Result run)
    {
        // TrimEntries drops a trailing carriage return, which would otherwise defeat the pattern's
        // closing anchor.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var match = s_lastLine.Match(lines[^1]);
        Assert.True(match.Success, "last line: " + lines[^1]);
        return (double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture),
                double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullyBuiltWorldRunsAndEndsWithTheFigures(bool boost)
    {
        string[] args = boost ? ["simulate", "--frames", "1200", "--built", "max", "--boost"] : ["simulate", "--frames", "1200", "--built", "max"];
        var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: false, args);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("every floor of the world at level 25", run.Output);
        Assert.Contains("frame 1200/1200", run.Output);
        Assert.Contains("model tick: FactoryMgr.Update", run.Output);
        var (fps, _, income) = LastLine(run);
        Assert.True(fps > 0);
        Assert.True(income > 1e30, "income " + income);
    }

    [Fact]
    public void AFreshGameIsPlayedAndStoredInTheDataFolder()
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: false, "simulate", "--frames", "3600", "--built", "fresh", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, run.Errors);
        var (_, _, income) = LastLine(run);
        Assert.True(income > 0);
        using var store = SqliteKeyValueStore.Open(Path.Combine(_dir, SqliteKeyValueStore.FileName));
        // A level above 1 shows that progress reached the database and not just memory. A missing
        // key gives null, on which int.Parse throws, so that fails the test too.
        Assert.True(int.Parse(store.GetText("FLOOR_LEVEL_1_1")!, CultureInfo.InvariantCulture) > 1);
    }

    [Theory]
    // The Bend factory of the first world is stored as the one on screen, with no time away to pay on the next start.
    [InlineData(3, 0)]
    // Factory 4 belongs to the second world: refused, nothing stored as on screen.
    [InlineData(4, 2)]
    public void ABuiltWorldIsLeftOnTheFactoryAsked(int factory, int exitCode)
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: false,
            "simulate", "--frames", "60", "--built", "max", "--data-dir", _dir, "--factory", factory.ToString(CultureInfo.InvariantCulture));

        Assert.True(run.ExitCode == exitCode, run.Output + run.Errors);
        using var store = SqliteKeyValueStore.Open(Path.Combine(_dir, SqliteKeyValueStore.FileName));
        if (exitCode == 0)
        {
            Assert.Contains("on screen: factory 3 (Bend)", run.Output);
            Assert.Equal("3", store.GetText("CURRENT_FACTORY_ID_KEY"));
            Assert.Equal("0", store.GetText("OfflineDate"));
        }
        else
        {
            Assert.Contains("--factory 4 is not a factory of the current world (1..3)", run.Errors);
            // Passes when the key is absent as well as when it holds another factory.
            Assert.NotEqual("4", store.GetText("CURRENT_FACTORY_ID_KEY"));
        }
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--built", "half")]
    [InlineData("--speed")]
    public void BadOptionsAreRefusedWithTheUsage(params string[] options)
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, ["simulate", .. options]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("usage: simulate", run.Errors);
    }
}
