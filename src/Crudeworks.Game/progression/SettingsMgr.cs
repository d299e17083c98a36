using System.Diagnostics.CodeAnalysis;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The player's music and vibration switches, both on until switched off.</summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_KEY = "OpenMusic";
    public bool m_openMusic;
    public const string VIRATE_KEY = "OpenVirate";
    public bool m_OpenVirate;

    public bool OpenMusic
    {
        get => m_openMusic;
        set
        {
            m_openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
        }
    }

    public bool OpenVirate
    {
        get => m_OpenVirate;
        set
        {
            m_OpenVirate = value;
            LocalSave.SetBool(VIRATE_KEY, value);
        }
    }

    /// <summary>
    /// Reads both switches; also after a cloud snapshot changed them. Reading writes nothing: a fresh write
    /// time at every start would make these keys look newer than any cloud copy.
    /// </summary>
    public void Init()
    {
        m_OpenVirate = LocalSave.GetBool(VIRATE_KEY, true);
        m_openMusic = LocalSave.GetBool(MUSIC_KEY, true);
    }

    /// <summary>Plays a haptic preset when vibration is on. This platform has no vibration motor, so only the log shows it.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Callers name the haptic preset; the desktop has no motor to play it on")]
    public void PlayVibrate(HapticPattern pattern)
    {
        if (!OpenVirate) return;
        Log.Info("PlayVibrate");
    }
}
