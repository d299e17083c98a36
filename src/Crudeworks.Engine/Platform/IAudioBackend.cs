namespace Crudeworks.Engine;

/// <summary>Sound output: one-shot effects and one streamed, optionally looping, music track per channel.</summary>
public interface IAudioBackend
{
    /// <summary>Loads the clip at an asset path such as "Sound/click"; null when there is none.</summary>
    AudioClip? LoadClip(string path);

    /// <summary>Plays a clip once, mixed over whatever is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a clip on a long-running channel (music); returns an id for the other calls.</summary>
    int PlayChannel(AudioClip clip, float volume, bool loop);

    void StopChannel(int channel);

    void SetChannelVolume(int channel, float volume);

    bool IsChannelPlaying(int channel);

    /// <summary>Per-frame housekeeping such as refilling music streams.</summary>
    void Update();
}
