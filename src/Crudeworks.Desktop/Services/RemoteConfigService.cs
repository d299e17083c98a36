/*
 * Loads named configuration texts in the background and hands them to the game in two steps, fetch
 * and activate. FetchAsync starts FetchCore on the pool, which reads the files or the address,
 * splits the text with Documents and publishes the result in _fetched. ActivateAsync makes that
 * result the active set, and TryGetValue consults just the active set and the defaults. The
 * time-out therefore has to be set before the fetch, and the fetch has to finish before activation
 * has anything to take.
 */
using System.Text.Json;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The remote configuration of the desktop: the documents of "assets/remote-config.json", overridden key by key
/// by "remote-config.json" in the data folder; or, when the settings name an http(s) address, that address
/// fetched once per process with <see cref="HttpClient"/> under the fetch time-out. A good download is kept as
/// "remote-config.last.json" and stands in when a later download fails. Reading and downloading run on the
/// pool; the game polls the tasks.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService
{
    public const string AssetPath = "remote-config.json";
    public const string OverrideFileName = "remote-config.json";
    public const string LastGoodFileName = "remote-config.last.json";

    /// <summary>Downloads longer than this are refused.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string _dataDir;
    private readonly Uri? _url;
    private readonly Func<string?> _readAsset;
    private readonly HttpMessageHandler? _handler;
    private readonly Dictionary<string, string> _defaults = [];
    /// <summary>
    /// Written on a pool thread and read by ActivateAsync on the caller's. Each dictionary is
    /// completely filled before it is assigned here and is not changed afterwards, so volatile is
    /// enough and no lock is needed.
    /// </summary>
    private volatile Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = [];
    private TimeSpan _timeout = TimeSpan.FromSeconds(40);
    private Task? _fetch;

    public RemoteConfigService(string dataDir, Uri? url, Func<string?> readAsset, HttpMessageHandler? handler = null)
    {
        _dataDir = dataDir;
        _url = url;
        _readAsset = readAsset;
        _handler = handler;
    }

    /// <summary>
    /// Download reads the time-out when it builds its client, so a value set after that has no
    /// effect on the one fetch.
    /// </summary>
    public Task SetConfigSettingsAsync(TimeSpan fetchTimeout, TimeSpan minimumFetchInterval)
    {
        _timeout = fetchTimeout;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Merges by key: a repeated key takes the newer value, and keys from earlier calls stay.
    /// </summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, string> defaults)
    {
        foreach (var pair in defaults) _defaults[pair.Key] = pair.Value;
        return Task.CompletedTask;
    }

    /// <summary>Once per process; later calls get the same task.</summary>
    public Task FetchAsync() => _fetch ??= Task.Run(FetchCore);

    /// <summary>
    /// False before a fetch has published anything, and also for an empty last good copy, which
    /// still replaces the active set.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        var fetched = _fetched;
        if (fetched is null) return Task.FromResult(false);
        _active = fetched;
        return Task.FromResult(fetched.Count > 0);
    }

    public bool TryGetValue(string key, out string value, out RemoteValueSource source) =>
        RemoteValueLookup.TryGet(_active, _defaults, key, out value, out source);

    private async Task FetchCore()
    {
        if (_url is null)
        {
            // A missing or blank asset gives an empty dictionary, so the override file alone is
            // enough. An override replaces a whole document: with a and b in the asset and b in
            // the override, a stays and none of the asset's b is kept.
            var documents = Documents(_readAsset(), "assets/" + AssetPath);
            string overridePath = Path.Combine(_dataDir, OverrideFileName);
            if (File.Exists(overridePath))
            {
                foreach (var pair in Documents(await File.ReadAllTextAsync(overridePath).ConfigureAwait(false), overridePath)) documents[pair.Key] = pair.Value;
            }
            // Throwing faults the fetch task and leaves _fetched null, so ActivateAsync answers
            // false.
            if (documents.Count == 0) throw new InvalidDataException("no remote configuration document in the asset or the override file");
            _fetched = documents;
            return;
        }
        string lastGood = Path.Combine(_dataDir, LastGoodFileName);
        try
        {
            string text = await Download(_url).ConfigureAwait(false);
            var documents = Documents(text, _url.ToString());
            if (documents.Count == 0) throw new InvalidDataException(_url + " holds no configuration document");
            _fetched = documents;
            // Only text that parsed and held a document gets this far. Writing beside the copy and
            // then renaming keeps the previous copy whole if the write breaks off.
            await File.WriteAllTextAsync(lastGood + ".tmp", text).ConfigureAwait(false);
            File.Move(lastGood + ".tmp", lastGood, true);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Without a copy to fall back on, the error reaches whoever awaits the fetch task.
            if (!File.Exists(lastGood)) throw;
            Log.Warning("Remote configuration " + _url + " failed (" + e.Message + "); the last good copy is used");
            _fetched = Documents(await File.ReadAllTextAsync(lastGood).ConfigureAwait(false), lastGood);
        }
    }

    private async Task<string> Download(Uri url)
    {
        // A handler made here is disposed here; one passed to the constructor stays its owner's,
        // hence disposeHandler: false.
        using var handler = _handler is null ? new SocketsHttpHandler { MaxAutomaticRedirections = 5, ConnectTimeout = _timeout } : null;
        using var client = new HttpClient(handler ?? _handler!, disposeHandler: false) { Timeout = _timeout, MaxResponseContentBufferSize = MaxBytes };
        // GetAsync buffers the whole body, so the time-out and the size limit cover the content as
        // well as the headers.
        using var response = await client.GetAsync(url).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("status " + (int)response.StatusCode + " from " + url);
        return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
    }

    /// <summary>Each member of the root object is one document: an object is kept as its JSON text, a text as itself.</summary>
    public static Dictionary<string, string> Documents(string? text, string source)
    {
        var result = new Dictionary<string, string>();
        if (string.IsNullOrWhiteSpace(text)) return result;
        if (text.Length > MaxBytes) throw new InvalidDataException(source + " is longer than " + MaxBytes + " characters");
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException(source + " is not a JSON object of documents");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // For {"a":{"x":1},"b":"hi"}, a becomes {"x":1} and b becomes hi without quotes. A
                // repeated name keeps its last value.
                result[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? "" : member.Value.GetRawText();
            }
        }
        catch (JsonException e)
        {
            // Rethrown as a type that FetchCore's filter accepts, so a malformed download falls
            // back to the last good copy.
            throw new InvalidDataException(source + " is not valid JSON: " + e.Message, e);
        }
        return result;
    }
}
