/*
 * Starts the program as a child process through XvfbRun, with or without a virtual screen, and
 * checks exit codes, messages, screenshots and the stored settings. The windowed tests write a PNG
 * into _dir and pass it to Inspect, which measures its size and colours; the rest read the text
 * output or reopen the database after the process has ended. Exit code 2 is expected for a bad
 * command line and 1 for a data folder or display that cannot be used.
 */
using Raylib_cs;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Desktop;

/// <summary>The real executable in a window on a virtual screen: it boots, draws, and saves a picture of its last frame.</summary>
[Trait("Category", "Slow")]
public sealed class WindowRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crudeworks-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [XvfbFact]
    public void ThreeHundredFramesEndWithAScreenshotThatShowsAPicture()
    {
        string shot = Path.Combine(_dir, "last.png");
        var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: true, "--frames", "300", "--screenshot", shot, "--data-dir", _dir, "--stats");
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        Assert.Contains("Main state after", run.Output);
        // 300 frames less the 60 of warm-up that the headless test's output names.
        Assert.Contains("stats: 240 frames", run.Output);
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.db")), "the stored settings were not opened in the data folder");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var (width, height, colours, largestShare) = Inspect(shot);
        output.WriteLine($"screenshot {width}x{height}, {colours} colours, commonest colour {largestShare:P1} of pixels");
        Assert.Equal((540, 960), (width, height));
        // The two checks catch different failures: a frame may hold many colours in a small corner
        // yet be mostly one flat fill. Of 540 x 960 = 518400 pixels, no colour may reach 259200.
        Assert.True(colours > 200, $"only {colours} distinct colours: the frame is close to blank");
        Assert.True(largestShare < 0.5, $"one colour covers {largestShare:P0} of the frame");
    }

    [XvfbFact]
    public void SizeOpensTheWindowAtTheAskedSize()
    {
        string shot = Path.Combine(_dir, "small.png");
        var run = XvfbRun.Run(TimeSpan.FromSeconds(120), onScreen: true, "--size", "375x667", "--frames", "30", "--screenshot", shot, "--data-dir", _dir);
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        var (width, height, _, _) = Inspect(shot);
        Assert.Equal((375, 667), (width, height));
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "many")]
    public void ABadCommandLineStopsBeforeAnyWindowWithUsageAndCodeTwo(params string[] args)
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage:", run.Errors);
        Assert.DoesNotContain("First frame", run.Output);
    }

    [Fact]
    public void ADataFolderThatIsAFileIsRefusedWithAMessage()
    {
        // The folder has to exist first, because WriteAllText creates the file but not its parent.
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, "--headless", "--frames", "2", "--data-dir", file);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("data folder cannot be used", run.Errors);
        Assert.DoesNotContain("stopped", run.Errors);
    }

    [LinuxTheory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("unused", "cannot be opened")]
    public void WithoutAReachableDisplayTheWindowRunStopsCleanly(string? display, string reason)
    {
        // Attribute arguments must be constants, so "unused" is a marker swapped here for a
        // display number found at run time; the null case stands for DISPLAY being unset.
        if (display == "unused") display = UnusedDisplay();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display };
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, environment, "--frames", "5", "--data-dir", _dir);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(reason, run.Errors);
        Assert.Contains("--headless", run.Errors);
    }

    [Fact]
    public void AHeadlessRunBootsToTheMainStateAndCommitsItsStore()
    {
        var run = XvfbRun.Run(TimeSpan.FromSeconds(60), onScreen: false, "--headless", "--frames", "120", "--data-dir", _dir, "--stats", "--lang", "KO");
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ": " + run.Errors);
        Assert.Contains("device language 23", run.Output);
        Assert.Contains("Main state after", run.Output);
        Assert.Contains("stats: 60 frames after 60 warm-up", run.Output);
        // The first start chose the language from the device and stored it.
        using var store = Crudeworks.Desktop.SqliteKeyValueStore.Open(Path.Combine(_dir, "prefs.db"));
        // The same number the run reported for --lang KO, read back after the process ended, so it
        // was really committed.
        Assert.Equal("23", store.GetText("CurLanguage"));
    }

    /// <summary>A display number no X server holds (no socket, no lock file), so opening it fails.</summary>
    private static string UnusedDisplay()
    {
        for (int n = 600; n < 1000; n++)
        {
            // An X server on display 600 would leave /tmp/.X600-lock or the socket
            // /tmp/.X11-unix/X600; with neither present the result is ":600".
            if (!File.Exists("/tmp/.X" + n + "-lock") && !File.Exists("/tmp/.X11-unix/X" + n)) return ":" + n;
        }
        throw new InvalidOperationException("every display from :600 to :999 is taken");
    }

    /// <summary>Size, distinct colours and the share of the most common colour, read with raylib's image loader (no window needed).</summary>
    private static (int Width, int Height, int Colours, double LargestShare) Inspect(string png)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            // raylib reports a failed load as an empty image instead of throwing. Stopping here
            // also keeps Max below from meeting an empty collection.
            Assert.True(image.Width > 0, "the screenshot is not a readable PNG");
            var counts = new Dictionary<int, int>();
            int total = image.Width * image.Height;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one key, 8 bits apiece, so (255, 128, 0)
                    // becomes 16744448. Alpha is left out, so pixels differing just in alpha count
                    // as the same colour.
                    int key = (c.R << 16) | (c.G << 8) | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                }
            }
            // The cast forces a fractional division; with two integers the share would be 0 for
            // anything short of a single-colour picture.
            return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)total);
        }
        finally
        {
            // The pixels live in native memory that the garbage collector does not free, so the
            // finally block releases them even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
