/*
 * Runs the program through XvfbRun with a limit of 60 seconds and checks what a calling script
 * depends on: the exit code and which stream the text goes to. One theory covers refused
 * arguments, the other the help of the plain command and of each listed verb. The parsing rules
 * themselves are tested without a process in CommandLineParserTests.
 */
namespace Crudeworks.Tests.Desktop;

/// <summary>The executable as a shell sees it: a refused command line is one error line, the usage line, and exit code 2.</summary>
[Trait("Category", "Slow")]
public sealed class CommandLineExitTests
{
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "Crudeworks: --frames needs a positive whole number, not 'abc'", "Usage: Crudeworks")]
    [InlineData(new[] { "--size", "5x5" }, "Crudeworks: --size needs WIDTHxHEIGHT in pixels, each 100 to 8192, not '5x5'", "Usage: Crudeworks")]
    [InlineData(new[] { "--ad-fill=2" }, "Crudeworks: --ad-fill needs a number from 0 to 1, not '2'", "Usage: Crudeworks")]
    [InlineData(new[] { "--windowed" }, "Crudeworks: unknown option '--windowed'", "Usage: Crudeworks")]
    [InlineData(new[] { "store-soak", "--keys", "3" }, "Crudeworks: --data-dir is required", "usage: store-soak")]
    public void ARefusedCommandLineExitsWithTwo(string[] args, string error, string usage)
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, args);

        Assert.Equal(2, run.ExitCode);
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Blank lines and carriage returns are dropped first, so exactly two lines of text remain.
        // A stack trace or an extra log line on the error stream would fail here.
        Assert.Equal(2, lines.Length);
        Assert.Equal(error, lines[0]);
        Assert.StartsWith(usage, lines[1]);
        // A refusal leaves standard output empty, so a script that captures it does not take an
        // error for a result.
        Assert.Equal("", run.Output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("simulate", "--help")]
    [InlineData("balance", "-h")]
    [InlineData("store-soak", "--help")]
    public void HelpIsPrintedWithExitCodeZero(params string[] args)
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, args);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("Usage:", run.Output);
        Assert.Contains("--help", run.Output);
        // Help that was asked for is a result and not an error, so it goes to standard output and
        // the error stream stays empty.
        Assert.Equal("", run.Errors);
    }
}
