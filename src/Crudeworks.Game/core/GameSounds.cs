using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Plays the game's sounds through <see cref="SoundMgr"/> (and so its replay guard): effects on the game's own
/// messages and a few moments that send none (a button tapped, a coin landing, the elevator's bell, an ad's
/// reward), and the calm music loop while the game is on screen. Effects and music follow the player's music
/// switch. Only the window adds this; without it (tests, headless runs) <see cref="Play"/> does nothing.
/// </summary>
public sealed class GameSounds : SingletonBehavior<GameSounds>
{
    public const string Tap = "tap";
    public const string FloorBuilt = "floor_built";
    public const string FloorLevelled = "floor_levelled";
    public const string CoinsCollected = "coins_collected";
    public const string CoinLanded = "coin_landed";
    public const string Diamonds = "diamonds";
    public const string ResearchBought = "research_bought";
    public const string CeoHired = "ceo_hired";
    public const string AdReward = "ad_reward";
    public const string Dig = "dig";
    public const string ElevatorBell = "elevator_bell";
    public const string Music = "music_calm";

    /// <summary>Digging reports every ground piece; one scrape per this many seconds is plenty.</summary>
    public const float DigEverySeconds = 0.6f;

    /// <summary>Off in the settings file: no effect and no music.</summary>
    public bool soundEnabled = true;

    public float musicVolume = 0.45f;

    public float effectsVolume = 0.8f;

    private readonly MsgSubscriptions m_subscriptions;
    private float m_lastDig = float.NegativeInfinity;
    private double m_lastDiamond = double.NaN;
    private bool m_musicOn;
    private bool m_foreground = true;

    public GameSounds()
    {
        m_subscriptions = new MsgSubscriptions()
            .On(SendType.FloorUnlock, _ => Play(FloorBuilt))
            .On(SendType.FloorUpgrade, _ => Play(FloorLevelled))
            .On(SendType.FactoryCoinCollect, _ => Play(CoinsCollected))
            .On(SendType.DiamondChange, _ => OnDiamondChange())
            .On(SendType.ResearchRefresh, _ => Play(ResearchBought))
            .On(SendType.CEOUpgrade, _ => Play(CeoHired))
            .On(SendType.DigProgressChange, _ => OnDig());
    }

    /// <summary>Whether the player's switch lets sound be heard now.</summary>
    public bool Audible => soundEnabled && (!SettingsMgr.HasInstance || SettingsMgr.Instance.OpenMusic);

    /// <summary>New volumes from the settings window, heard at once (the music as it plays, the next effect).</summary>
    public void SetVolumes(float music, float effects)
    {
        musicVolume = Math.Clamp(music, 0f, 1f);
        effectsVolume = Math.Clamp(effects, 0f, 1f);
        if (!SoundMgr.HasInstance) return;
        SoundMgr.Instance.SetSoundVo(effectsVolume, false);
        if (m_musicOn) SoundMgr.Instance.SetMusicVol(musicVolume, false);
    }

    /// <summary>Plays an effect when the window's sound is on and the player's switch allows it.</summary>
    public static void Play(string name)
    {
        if (!HasInstance || !Instance.Audible || !SoundMgr.HasInstance) return;
        SoundMgr.Instance.PlaySound(name);
    }

    protected override void Start()
    {
        m_subscriptions.Register();
        Button.anyClicked += OnAnyClick;
    }

    protected override void Update()
    {
        if (!SoundMgr.HasInstance) return;
        var sound = SoundMgr.Instance;
        bool want = m_foreground && Audible && BattleMgr.HasInstance && BattleMgr.Instance.state == BattleState.Game;
        if (want == m_musicOn || sound.bgSource is null) return;
        m_musicOn = want;
        sound.SetSoundVo(effectsVolume, false);
        if (want)
        {
            sound.PlayMusic(Music);
            sound.SetMusicVol(musicVolume, false);
        }
        else
        {
            sound.bgSource.Stop();
        }
    }

    // The music stops while the game is in the background and starts again on its return.
    protected override void OnApplicationFocus(bool hasFocus) => m_foreground = hasFocus;

    protected override void OnDestroy()
    {
        m_subscriptions.Unregister();
        Button.anyClicked -= OnAnyClick;
        base.OnDestroy();
    }

    private static void OnAnyClick() => Play(Tap);

    private void OnDig()
    {
        float now = Time.realtimeSinceStartup;
        if (now - m_lastDig < DigEverySeconds) return;
        m_lastDig = now;
        Play(Dig);
    }

    /// <summary>Only diamonds gained chime; spending them is quiet.</summary>
    private void OnDiamondChange()
    {
        double now = CurrencyMgr.Instance.Diamond;
        bool gained = !double.IsNaN(m_lastDiamond) && now > m_lastDiamond;
        m_lastDiamond = now;
        if (gained) Play(Diamonds);
    }
}
