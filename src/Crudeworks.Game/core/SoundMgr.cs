using System.Diagnostics.CodeAnalysis;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The sound player on the boot object: one looping music channel and one channel for short sounds.</summary>
public sealed class SoundMgr : SingletonBehavior<SoundMgr>
{
    public SoundChannel? soundSource;

    public SoundChannel? bgSource;

    /// <summary>When each sound was last started, in realtime seconds.</summary>
    public readonly Dictionary<string, float> playRecord = new(StringComparer.Ordinal);

    /// <summary>A sound started again within this many seconds is not played.</summary>
    public float playCD = 0.1f;

    protected override void Start()
    {
        var music = new GameObject("musicBg", transform);
        bgSource = music.AddComponent<SoundChannel>();
        bgSource.loop = true;

        var sound = new GameObject("sound", transform);
        soundSource = sound.AddComponent<SoundChannel>();
    }

    public void PlayMusic(string _name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip is null || bgSource is null) return;
        bgSource.clip = clip;
        bgSource.Play();
    }

    public void PlaySound(string _name)
    {
        float now = Time.realtimeSinceStartup;
        if (playRecord.TryGetValue(_name, out float last) && now - last < playCD) return;
        playRecord[_name] = now;
        var clip = LocalAssetMgr.Instance.Load_Music(_name);
        if (clip is null || soundSource is null) return;
        soundSource.PlayOneShot(clip);
    }

    /// <summary>Sets the music volume; <paramref name="close"/> is the settings switch, which only stores the choice.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The settings window passes its switch; the switch is stored by the settings, not here")]
    public void SetMusicVol(float vol, bool close)
    {
        if (bgSource is not null) bgSource.volume = vol;
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The settings window passes its switch; the switch is stored by the settings, not here")]
    public void SetSoundVo(float vol, bool close)
    {
        if (soundSource is not null) soundSource.volume = vol;
    }

    /// <summary>Length in seconds of the current music clip; 0 when none is set.</summary>
    public float GetMusicLength() => bgSource?.clip?.length ?? 0f;
}
