/*
 * Tests assign this backend in place of real audio output and read back what the sound code asked
 * for. One-shot sounds are appended to a list, while channel sounds live in a dictionary from
 * PlayChannel until StopChannel. No time passes here, so a channel that does not loop also stays
 * until it is stopped.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Core;

/// <summary>An audio backend that knows a fixed set of clips and records what is played and at which volume.</summary>
public sealed class RecordingAudioBackend(params (string Path, float Length)[] clips) : IAudioBackend
{
    /// <summary>
    /// Paths must be distinct, because ToDictionary throws on a repeated key.
    /// </summary>
    private readonly Dictionary<string, float> _clips = clips.ToDictionary(c => c.Path, c => c.Length);
    private readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> _channels = new();
    private int _next = 1;

    public List<(string Clip, float Volume)> OneShots { get; } = new();

    public IReadOnlyDictionary<int, (AudioClip Clip, float Volume, bool Loop)> Channels => _channels;

    public AudioClip? LoadClip(string path) => _clips.TryGetValue(path, out float length) ? new AudioClip(path, length) : null;

    public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add((clip.name, volume));

    public int PlayChannel(AudioClip clip, float volume, bool loop)
    {
        // Ids count up from 1 and are not reused, so an id kept from a stopped channel cannot
        // reach a newer one.
        int id = _next++;
        _channels[id] = (clip, volume, loop);
        return id;
    }

    public void StopChannel(int channel) => _channels.Remove(channel);

    public void SetChannelVolume(int channel, float volume)
    {
        // The entry is a value tuple, so the changed copy must be written back. An unknown channel
        // is ignored.
        if (_channels.TryGetValue(channel, out var c)) _channels[channel] = c with { Volume = volume };
    }

    public bool IsChannelPlaying(int channel) => _channels.ContainsKey(channel);

    public void Update() { }
}
