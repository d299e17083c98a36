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
    private readonly Dictionary<string, byte[]> _made = new(StringComparer.Ordinal);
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

    /// <summary>Makes every sound now (from a worker thread at start-up), so the first play does not wait for it.</summary>
    public void MakeAll()
    {
        foreach (string name in SoundBank.Names) Made(SoundFolder + name, [".wav"]);
    }

    private byte[]? Made(string path, string[] extensions)
    {
        string? name = Name(path);
        if (name is null || (extensions.Length > 0 && Array.IndexOf(extensions, ".wav") < 0)) return null;
        lock (_gate)
        {
            if (_made.TryGetValue(name, out var cached)) return cached;
        }
        var pcm = SoundBank.Render(name)!;
        var bytes = WaveFile.Encode(pcm, ToneSynth.SampleRate);
        lock (_gate)
        {
            _made.TryAdd(name, bytes);
            return _made[name];
        }
    }

    private static string? Name(string path)
    {
        if (!path.StartsWith(SoundFolder, StringComparison.Ordinal)) return null;
        string name = path[SoundFolder.Length..];
        return SoundBank.Seconds(name) > 0 ? name : null;
    }
}
