using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One audio output on a scene object: a clip, a volume, looping or not, played through the platform's audio.</summary>
public sealed class SoundChannel : Component
{
    private float _volume = 1f;
    private int _channel;

    public AudioClip? clip;

    public bool loop;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_channel != 0) Platform.Audio.SetChannelVolume(_channel, _volume);
        }
    }

    public bool isPlaying => _channel != 0 && Platform.Audio.IsChannelPlaying(_channel);

    /// <summary>Starts <see cref="clip"/> from the beginning, replacing what this channel played.</summary>
    public void Play()
    {
        Stop();
        if (clip is null) return;
        _channel = Platform.Audio.PlayChannel(clip, _volume, loop);
    }

    public void Stop()
    {
        if (_channel == 0) return;
        Platform.Audio.StopChannel(_channel);
        _channel = 0;
    }

    /// <summary>Plays a clip once over whatever is playing, at this channel's volume.</summary>
    public void PlayOneShot(AudioClip oneShot) => Platform.Audio.PlayOneShot(oneShot, _volume);

    protected override void OnDestroy() => Stop();
}
