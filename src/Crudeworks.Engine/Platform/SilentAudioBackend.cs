namespace Crudeworks.Engine;

/// <summary>Audio for headless runs: clips resolve from the asset store but nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextChannel = 1;
    private readonly HashSet<int> _playing = new();

    public int OneShotsPlayed { get; private set; }

    public AudioClip? LoadClip(string path)
    {
        var bytes = Platform.Assets.LoadBytes(path, ".wav", ".ogg", ".mp3");
        return bytes is null ? null : new AudioClip(path, 0f);
    }

    public void PlayOneShot(AudioClip clip, float volume) => OneShotsPlayed++;

    public int PlayChannel(AudioClip clip, float volume, bool loop)
    {
        int id = _nextChannel++;
        _playing.Add(id);
        return id;
    }

    public void StopChannel(int channel) => _playing.Remove(channel);

    // Silence has no volume to set and nothing to stream each frame.
    public void SetChannelVolume(int channel, float volume) { }

    public bool IsChannelPlaying(int channel) => _playing.Contains(channel);

    public void Update() { }
}
