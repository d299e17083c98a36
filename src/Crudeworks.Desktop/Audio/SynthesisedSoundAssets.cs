using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// The packaged assets with the game's sounds added: "Sound/&lt;name&gt;" as a WAVE file synthesised by
/// <see cref="SoundBank"/> the first time it is asked for (then kept). Every other path goes to the packaged assets.
/// </summary>
public sealed class SynthesisedSoundAssets : IAssetProvider
{
    private const string SoundFolder = "Sound/";

    private readonly IAssetProvider _inner;
    // One maker per sound: a second caller waits for the making under way instead of making it again.
    private readonly Dictionary<string, Lazy<byte[]>> _made = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SynthesisedSoundAssets(IAssetProvider inner)
    {
        _inner = inner;
    }

    public string? LoadText(string path) => _inner.LoadText(path);

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        if (Made(path, extensions) is byte[] bytes) return bytes;
        return _inner.LoadBytes(path, extensions);
    }

    public bool Exists(string path) => Name(path) is not null || _inner.Exists(path);

    /// <summary>
    /// Makes every sound now (from a worker thread at start-up), so the first play does not wait for it. The longest
    /// come first: the music is both the first sound the game plays (as it enters its main state) and the slowest to make.
    /// </summary>
    public void MakeAll()
    {
        foreach (string name in SoundBank.Names.OrderByDescending(SoundBank.Seconds)) Made(SoundFolder + name, [".wav"]);
    }

    private byte[]? Made(string path, string[] extensions)
    {
        string? name = Name(path);
        if (name is null || (extensions.Length > 0 && Array.IndexOf(extensions, ".wav") < 0)) return null;
        Lazy<byte[]> making;
        lock (_gate)
        {
            if (!_made.TryGetValue(name, out making!))
            {
                making = new Lazy<byte[]>(() => WaveFile.Encode(SoundBank.Render(name)!, ToneSynth.SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
                _made[name] = making;
            }
        }
        return making.Value;
    }

    private static string? Name(string path)
    {
        if (!path.StartsWith(SoundFolder, StringComparison.Ordinal)) return null;
        string name = path[SoundFolder.Length..];
        return SoundBank.Seconds(name) > 0 ? name : null;
    }
}
