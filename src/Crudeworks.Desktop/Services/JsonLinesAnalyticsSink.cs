using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The desktop's analytics services: each event becomes one JSON line (time, service, kind, name, values) in
/// "&lt;data dir&gt;/analytics/&lt;service&gt;.jsonl". A file that reaches 10 MB is rotated, three old ones kept.
/// Lines are formatted on the frame and written by a background thread, so no frame waits for the disk; a
/// folder that cannot be written loses the events, is reported once, and the game plays on.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FolderName = "analytics";
    public const long RotateBytes = 10L * 1024 * 1024;
    public const int OldFilesKept = 3;

    /// <summary>Lines waiting for the writer beyond this are dropped (and counted), so memory stays bounded.</summary>
    public const int MaxPendingLines = 50_000;

    private static readonly UTF8Encoding s_utf8 = new(false);

    private readonly BlockingCollection<(string Service, string Line)> _pending = new(MaxPendingLines);
    private readonly Thread _writer;
    private readonly long _rotateBytes;
    private int _dropped;
    private int _failed;
    private string? _lastError;
    private bool? _available;

    public JsonLinesAnalyticsSink(string dataDir, long rotateBytes = RotateBytes)
    {
        Folder = Path.Combine(dataDir, FolderName);
        _rotateBytes = rotateBytes;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "analytics-writer" };
        _writer.Start();
    }

    public string Folder { get; }

    public int Dropped => _dropped;

    public int FailedWrites => _failed;

    public string? LastError => _lastError;

    public bool IsAvailable
    {
        get
        {
            if (_available is bool known) return known;
            try
            {
                Directory.CreateDirectory(Folder);
                _available = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Analytics folder " + Folder + " cannot be created (" + e.Message + "); events are not recorded");
                _available = false;
            }
            return _available.Value;
        }
    }

    public void Track(string service, string kind, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        string line = FormatLine(WallClock.UtcNow, service, kind, eventName, parameters);
        if (_pending.TryAdd((service, line))) Interlocked.Increment(ref _queued);
        else Interlocked.Increment(ref _dropped);
    }

    public static string FormatLine(DateTime utc, string service, string kind, string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartObject("values");
            foreach (var (key, value) in values) json.WriteString(key, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Blocks until every line handed over so far is on disk (tests, the analytics verb, shutdown).</summary>
    public void Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (Interlocked.Read(ref _done) < Interlocked.Read(ref _queued) && DateTime.UtcNow < deadline) Thread.Sleep(5);
    }

    private long _queued;
    private long _done;

    private void WriteLoop()
    {
        foreach (var (service, line) in _pending.GetConsumingEnumerable())
        {
            try
            {
                string path = Path.Combine(Folder, SafeName(service) + ".jsonl");
                Directory.CreateDirectory(Folder);
                if (File.Exists(path) && new FileInfo(path).Length >= _rotateBytes) Rotate(path);
                File.AppendAllText(path, line + "\n", s_utf8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Interlocked.Increment(ref _failed);
                _lastError = e.Message;
            }
            finally
            {
                Interlocked.Increment(ref _done);
            }
        }
    }

    /// <summary>service.jsonl becomes service.1.jsonl, .1 becomes .2 and so on; the oldest beyond three goes.</summary>
    public static void Rotate(string path)
    {
        string stem = path[..^".jsonl".Length];
        string Old(int n) => stem + "." + n.ToString(CultureInfo.InvariantCulture) + ".jsonl";
        if (File.Exists(Old(OldFilesKept))) File.Delete(Old(OldFilesKept));
        for (int n = OldFilesKept - 1; n >= 1; n--)
        {
            if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1));
        }
        File.Move(path, Old(1));
    }

    // Service names come from the game, but a file name is built from them: keep letters, digits, - and _.
    private static string SafeName(string service)
    {
        var sb = new StringBuilder(service.Length);
        foreach (char c in service) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return sb.Length == 0 ? "unnamed" : sb.ToString();
    }

    public void Dispose()
    {
        _pending.CompleteAdding();
        _writer.Join(TimeSpan.FromSeconds(5));
        if (_failed > 0) Log.Warning("Analytics: " + _failed + " events could not be written (" + _lastError + ")");
        if (_dropped > 0) Log.Warning("Analytics: " + _dropped + " events were dropped, the writer fell behind");
        _pending.Dispose();
    }
}
