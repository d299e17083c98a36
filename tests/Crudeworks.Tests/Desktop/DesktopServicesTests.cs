/*
 * Runs the analytics, remote configuration, settings and age check code against real files in a
 * temp folder that belongs to one test instance. Network answers come from StubHandler, so no
 * request leaves the process. The configuration tests go through FetchAndRead, which fetches,
 * activates and then reads one key, and turns a fetch that throws into a plain false. Sinks are
 * disposed inside the test, before Dispose deletes the folder under them.
 */
using System.Net;
using System.Text.Json;
using Crudeworks.Desktop;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Desktop;

/// <summary>
/// The desktop's outside services: the JSON-lines analytics files and their rotation, the remote configuration
/// from files or an address (failures, hangs, the last good copy), the services settings file and the
/// analytics verb's summary.
/// </summary>
public sealed class DesktopServicesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crudeworks-svc-" + Guid.NewGuid().ToString("N"));

    public DesktopServicesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        Platform.ResetToHeadless();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void EachEventIsOneLineWithTimeServiceKindNameAndValues()
    {
        // The sink is flushed and disposed before the files are read, so the lines are on disk by
        // then.
        using (var sink = new JsonLinesAnalyticsSink(_dir))
        {
            sink.Track("firebase", "event", "a", [new("p", "1")]);
            sink.Track("firebase", "event", "b \"quoted\"", []);
            // The service name becomes the file name. Its two dots and the slash turn into three
            // underscores, so the event lands in "___escape.jsonl" and the firebase file keeps two
            // lines.
            sink.Track("../escape", "design", "c", []);
            sink.Flush(TimeSpan.FromSeconds(5));
        }
        string[] lines = File.ReadAllLines(Path.Combine(_dir, "analytics", "firebase.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal(["time", "service", "kind", "name", "values"], first.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1", first.RootElement.GetProperty("values").GetProperty("p").GetString());
        Assert.Equal("b \"quoted\"", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
        Assert.True(File.Exists(Path.Combine(_dir, "analytics", "___escape.jsonl")), "a service name cannot leave the folder");
    }

    [Fact]
    public void AFullFileIsRotatedKeepingThreeOldOnes()
    {
        using (var sink = new JsonLinesAnalyticsSink(_dir, rotateBytes: 300))
        {
            // The x values alone come to 40 × 40 = 1600 bytes, more than four files of 300 bytes
            // hold. The sink must therefore rotate repeatedly and drop its oldest files.
            for (int i = 0; i < 40; i++) sink.Track("gameanalytics", "design", "event_" + i, [new("n", new string('x', 40))]);
            sink.Flush(TimeSpan.FromSeconds(5));
        }
        string folder = Path.Combine(_dir, "analytics");
        Assert.Equal(["gameanalytics.1.jsonl", "gameanalytics.2.jsonl", "gameanalytics.3.jsonl", "gameanalytics.jsonl"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The newest event is in the file without a number; the numbered files are the rotated
        // ones.
        Assert.Contains("event_39", File.ReadAllText(Path.Combine(folder, "gameanalytics.jsonl")));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLosesTheEventsAndNothingElse()
    {
        // A plain file with the folder's name makes creating the folder fail on any system,
        // whatever rights the test runs with.
        File.WriteAllText(Path.Combine(_dir, "analytics"), "a file where the folder should be");
        using var sink = new JsonLinesAnalyticsSink(_dir);
        Assert.False(sink.IsAvailable);
        sink.Track("singular", "event", "a", []);
        sink.Flush(TimeSpan.FromSeconds(5));
        // Track and Flush do not throw here; the lost event shows up only in the failure count and
        // LastError.
        Assert.Equal(1, sink.FailedWrites);
        Assert.NotNull(sink.LastError);
    }

    /// <summary>
    /// One key holds an object and the other plain text, so both kinds of value are covered. An
    /// object is read back as its JSON text.
    /// </summary>
    private const string AssetDocs = """{ "ab_config_android": { "default_config": { "ab_user_ratio": 0 } }, "other": "text" }""";

    /// <summary>
    /// Ok is false when the fetch threw. Ok with a null value means that the fetch worked but the
    /// key was not found.
    /// </summary>
    private static async Task<(bool Ok, string? Value)> FetchAndRead(RemoteConfigService service, string key)
    {
        try
        {
            await service.FetchAsync();
        }
        catch (Exception)
        {
            return (false, null);
        }
        await service.ActivateAsync();
        return (true, service.TryGetValue(key, out string value, out _) ? value : null);
    }

    [Fact]
    public async Task TheDataFolderFileOverridesTheAssetKeyByKey()
    {
        File.WriteAllText(Path.Combine(_dir, RemoteConfigService.OverrideFileName), """{ "other": "mine" }""");
        var service = new RemoteConfigService(_dir, null, () => AssetDocs);
        var (ok, other) = await FetchAndRead(service, "other");
        Assert.True(ok);
        Assert.Equal("mine", other);
        Assert.True(service.TryGetValue("ab_config_android", out string doc, out var source));
        // A value that comes from the asset still reports Remote as its source once it has been
        // fetched and activated.
        Assert.Equal(RemoteValueSource.Remote, source);
        Assert.Contains("ab_user_ratio", doc);
    }

    /// <summary>
    /// "[1]" is valid JSON but not an object with keys. In both cases the good asset must not hide
    /// the damaged override.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public async Task ADamagedOverrideFailsTheFetch(string text)
    {
        File.WriteAllText(Path.Combine(_dir, RemoteConfigService.OverrideFileName), text);
        var (ok, _) = await FetchAndRead(new RemoteConfigService(_dir, null, () => AssetDocs), "other");
        Assert.False(ok);
    }

    /// <summary>Answers every request with the status and body given, or never (until cancelled).</summary>
    private sealed class StubHandler(HttpStatusCode status, string body, bool hang = false) : HttpMessageHandler
    {
        public int Requests;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            // The endless delay ends only through the token, by throwing, so a hanging request
            // gives no response until the caller cancels it.
            if (hang) await Task.Delay(Timeout.Infinite, cancellationToken);
            return new HttpResponseMessage(status) { Content = new StringContent(body) };
        }
    }

    [Fact]
    public async Task AGoodDownloadIsKeptAndStandsInWhenTheNextOneFails()
    {
        var url = new Uri("https://config.example/remote.json");
        var good = new StubHandler(HttpStatusCode.OK, AssetDocs);
        var first = new RemoteConfigService(_dir, url, () => null, good);
        Assert.Equal("text", (await FetchAndRead(first, "other")).Value);
        // Fetching again straight after a success must not send a second request, which the count
        // below confirms.
        await first.FetchAsync();
        Assert.Equal(1, good.Requests);
        Assert.True(File.Exists(Path.Combine(_dir, RemoteConfigService.LastGoodFileName)));

        // A new service on the same folder has nothing in memory, and its asset is null. With the
        // server answering 500, "text" can only come from the copy saved on disk.
        var broken = new RemoteConfigService(_dir, url, () => null, new StubHandler(HttpStatusCode.InternalServerError, "oops"));
        Assert.Equal("text", (await FetchAndRead(broken, "other")).Value);
    }

    [Fact]
    public async Task AnAddressThatFailsOrHangsWithoutACopyFailsWithinTheTimeOut()
    {
        var url = new Uri("https://config.example/remote.json");
        // The asset is readable here, yet the fetch fails: with an address set and no saved copy,
        // the asset does not replace a failed download.
        Assert.False((await FetchAndRead(new RemoteConfigService(_dir, url, () => AssetDocs, new StubHandler(HttpStatusCode.InternalServerError, "")), "other")).Ok);

        var hanging = new RemoteConfigService(_dir, url, () => AssetDocs, new StubHandler(HttpStatusCode.OK, AssetDocs, hang: true));
        await hanging.SetConfigSettingsAsync(TimeSpan.FromMilliseconds(200), TimeSpan.Zero);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.False((await FetchAndRead(hanging, "other")).Ok);
        // The time-out is 200 ms. The wide limit allows for slow machines and still catches a
        // fetch that never gives up.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0, 10);
    }

    /// <summary>
    /// Each row gives the text, then the expected address, age switch and error code. A file
    /// address is dropped, "yes" does not count as true, and damaged text leaves the defaults
    /// instead of throwing.
    /// </summary>
    public static TheoryData<string, string?, bool, int?> SettingsFiles => new()
    {
        { """{ "remoteConfigUrl": "https://a.example/c.json" }""", "https://a.example/c.json", false, null },
        { """{ "remoteConfigUrl": "file:///etc/passwd" }""", null, false, null },
        { """{ "ageSignals": { "enabled": true, "status": 2, "ageLower": 13, "ageUpper": 15, "errorCode": -3 } }""", null, true, -3 },
        { """{ "ageSignals": { "enabled": "yes", "status": 9 } }""", null, false, null },
        { "{ damaged", null, false, null },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void TheServicesSettingsFileKeepsDefaultsForWhatItCannotRead(string text, string? url, bool ageOn, int? errorCode)
    {
        var settings = ServicesSettingsFile.Parse(text, "services.json");
        Assert.Equal(url, settings.RemoteConfigUrl?.ToString());
        Assert.Equal(ageOn, settings.AgeSignalsEnabled);
        Assert.Equal(errorCode, settings.AgeErrorCode);
        // This matters for the row with status 9, which must not come through as it stands.
        Assert.InRange(settings.AgeStatus, 0, 5);
    }

    [Fact]
    public void TheVerbCountsEventsPerDayServiceAndNameAndSkipsDamagedLines()
    {
        // Parse turns the UTC time into local time and ToUniversalTime turns it back, so the day
        // does not shift with the machine's time zone.
        string Line(string day, string service, string name) =>
            JsonLinesAnalyticsSink.FormatLine(DateTime.Parse(day + "T10:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime(), service, "design", name, []);
        var rows = AnalyticsVerb.Summarise(
        [
            ("gameanalytics.jsonl", [Line("2026-06-01", "gameanalytics", "b"), Line("2026-06-01", "gameanalytics", "a"), Line("2026-06-01", "gameanalytics", "a"), "{broken"]),
            ("gameanalytics.1.jsonl", [Line("2026-05-31", "gameanalytics", "a"), ""]),
            ("singular.jsonl", [Line("2026-06-01", "singular", "minutes_10")]),
        ], out int damaged);
        // Only "{broken" counts as damaged; the empty line is passed over without being counted.
        Assert.Equal(1, damaged);
        // Rows are ordered by day, service and name, so "a" precedes "b" although it was written
        // later. The two "a" events of one day merge into a count of 2.
        Assert.Equal(
            [("2026-05-31", "gameanalytics", "a", 1), ("2026-06-01", "gameanalytics", "a", 2), ("2026-06-01", "gameanalytics", "b", 1), ("2026-06-01", "singular", "minutes_10", 1)],
            rows.Select(r => (r.Day, r.Service, r.Name, r.Count)));
        string table = AnalyticsVerb.Table(rows);
        Assert.StartsWith("day         service", table, StringComparison.Ordinal);
        // The spaces are part of the check. The service column is as wide as "gameanalytics" plus
        // two spaces, 15 in all, so "singular" is followed by seven.
        Assert.Contains("2026-06-01  singular       minutes_10       1", table, StringComparison.Ordinal);
    }

    [Fact]
    public void TheVerbIsReadFromTheCommandLine()
    {
        var parsed = CommandLineParser.Parse(["analytics", "--data-dir", _dir]);
        Assert.Equal(CommandKind.Analytics, parsed.Kind);
        Assert.Equal(_dir, parsed.Options.DataDir);
        // The analytics verb takes --data-dir but refuses --frames.
        Assert.Equal(CommandKind.Invalid, CommandLineParser.Parse(["analytics", "--frames", "3"]).Kind);
        Assert.Contains("events per service and name, per day", CommandLineParser.Parse(["analytics", "--help"]).Help, StringComparison.Ordinal);
        Assert.True(CommandLineParser.Parse(["--consent", "accept"]).Options.Consent);
        Assert.False(CommandLineParser.Parse(["--consent=decline"]).Options.Consent);
        // Consent has three states: accepted, declined, and null when the option is absent, so a
        // missing answer is not taken for a refusal.
        Assert.Null(CommandLineParser.Parse(["--headless"]).Options.Consent);
        Assert.Equal(CommandKind.Invalid, CommandLineParser.Parse(["--consent", "maybe"]).Kind);
    }

    [Theory]
    [InlineData(null, false, "success:2:13-15")]
    [InlineData(-3, false, "failure:-3:simulated")]
    [InlineData(null, true, "none")]
    public async Task TheSimulatedAgeCheckAnswersAsItsSettingsSay(int? errorCode, bool never, string expected)
    {
        var settings = ServicesSettings.Default with { AgeSignalsEnabled = true, AgeStatus = 2, AgeLower = 13, AgeUpper = 15, AgeDelaySeconds = 0f, AgeErrorCode = errorCode, AgeErrorMessage = "simulated", AgeNeverAnswers = never };
        // Whichever callback comes first sets the text that is compared. TrySetResult ignores a
        // later call instead of throwing.
        var answer = new TaskCompletionSource<string>();
        new SimulatedAgeSignals(settings).CheckAgeSignals(
            a => answer.TrySetResult("success:" + a.UserStatus + ":" + a.AgeLower + "-" + a.AgeUpper),
            (className, code, message) => answer.TrySetResult(className.EndsWith("AgeSignalsException", StringComparison.Ordinal) ? "failure:" + code + ":" + message : "wrong class"));
        // The silent case has to wait out its delay, so that is kept to 300 ms. The other cases
        // end as soon as the answer arrives, and 5 s is only their limit.
        var finished = await Task.WhenAny(answer.Task, Task.Delay(never ? 300 : 5000));
        Assert.Equal(expected, finished == answer.Task ? await answer.Task : "none");
    }
}
