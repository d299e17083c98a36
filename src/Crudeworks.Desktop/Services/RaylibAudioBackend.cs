using System.Runtime.InteropServices;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// Sound through raylib: one-shot effects as Sounds, channels as streamed Music. When no audio device opens (a
/// machine without a sound card), it says so once and plays nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly IAssetProvider _assets;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Channel> _channels = new();
    private readonly List<int> _finished = new();
    private readonly List<Sound> _sounds = new();
    private int _nextChannel = 1;

    private sealed class Channel
    {
        public Music Music;
        public bool Loop;
        public IntPtr Buffer;
    }

    private sealed record ClipData(string Extension, byte[] Bytes, Sound Sound);

    private bool _opened;
    private bool _enabled;

    public RaylibAudioBackend(IAssetProvider assets)
    {
        _assets = assets;
    }

    /// <summary>
    /// Whether sound can be heard. The device is opened on first use rather than at start-up: opening it can take a
    /// second on machines whose sound system has to probe for cards, and the first frame should not wait for that.
    /// </summary>
    public bool Enabled
    {
        get
        {
            if (_opened) return _enabled;
            _opened = true;
            Raylib.InitAudioDevice();
            _enabled = Raylib.IsAudioDeviceReady();
            if (!_enabled) Log.Info("No audio device could be opened; the game runs silent");
            return _enabled;
        }
    }

    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        foreach (string ext in (string[])[".wav", ".ogg", ".mp3"])
        {
            byte[]? bytes = _assets.LoadBytes(path, ext);
            if (bytes is null) continue;
            Sound sound = default;
            float length = 0;
            if (Enabled)
            {
                Wave wave = Raylib.LoadWaveFromMemory(ext, bytes);
                if (wave.SampleCount > 0 && wave.SampleRate > 0) length = (float)wave.SampleCount / wave.SampleRate;
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                _sounds.Add(sound);
            }
            clip = new AudioClip(path, length, new ClipData(ext, bytes, sound));
            break;
        }
        _clips[path] = clip;
        return clip;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Enabled || clip.Handle is not ClipData data || data.Sound.FrameCount == 0) return;
        Raylib.SetSoundVolume(data.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(data.Sound);
    }

    public int PlayChannel(AudioClip clip, float volume, bool loop)
    {
        int id = _nextChannel++;
        if (!Enabled || clip.Handle is not ClipData data) return id;
        // The stream decodes from this memory for as long as it plays, so it lives outside the managed heap.
        IntPtr buffer = (IntPtr)NativeMemory.Alloc((nuint)data.Bytes.Length);
        Marshal.Copy(data.Bytes, 0, buffer, data.Bytes.Length);
        using var fileType = data.Extension.ToAnsiBuffer();
        Music music = Raylib.LoadMusicStreamFromMemory(fileType.AsPointer(), (byte*)buffer, data.Bytes.Length);
        if (music.FrameCount == 0)
        {
            NativeMemory.Free((void*)buffer);
            Log.Warning($"Music \"{clip.name}\" could not be streamed");
            return id;
        }
        music.Looping = loop;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
        _channels[id] = new Channel { Music = music, Loop = loop, Buffer = buffer };
        return id;
    }

    public void StopChannel(int channel)
    {
        if (!_channels.Remove(channel, out var c)) return;
        Raylib.StopMusicStream(c.Music);
        Raylib.UnloadMusicStream(c.Music);
        NativeMemory.Free((void*)c.Buffer);
    }

    public void SetChannelVolume(int channel, float volume)
    {
        if (_channels.TryGetValue(channel, out var c)) Raylib.SetMusicVolume(c.Music, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsChannelPlaying(int channel) => _channels.TryGetValue(channel, out var c) && Raylib.IsMusicStreamPlaying(c.Music);

    public void Update()
    {
        if (_channels.Count == 0) return;
        foreach (var (id, c) in _channels)
        {
            Raylib.UpdateMusicStream(c.Music);
            if (!c.Loop && !Raylib.IsMusicStreamPlaying(c.Music)) _finished.Add(id);
        }
        for (int i = 0; i < _finished.Count; i++) StopChannel(_finished[i]);
        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (int id in _channels.Keys.ToArray()) StopChannel(id);
        foreach (var sound in _sounds) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (_opened && _enabled) Raylib.CloseAudioDevice();
    }
}
