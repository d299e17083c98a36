namespace Crudeworks.Game;

/// <summary>
/// Where the settings window's conveniences go. A change is applied in the game at once (notation, bulk buying,
/// the best-buy tag, the volumes) and handed to <see cref="Keep"/>, which the desktop host fills: it applies what
/// only the window can (the unfocused frame rate) and writes the player's settings file.
/// </summary>
public static class ComfortSettingsHost
{
    private static bool s_tracked;

    public static ComfortSettings Current { get; private set; } = ComfortSettings.Default;

    /// <summary>Keeps a changed value; null where nothing keeps them (tests, headless runs): the change lasts the session.</summary>
    public static Action<ComfortSettings>? Keep { get; set; }

    /// <summary>The values read at start-up; nothing is applied or written.</summary>
    public static void Load(ComfortSettings settings)
    {
        TrackReset();
        Current = settings;
    }

    /// <summary>Applies <paramref name="next"/> in the game and has it kept; the same value again does nothing.</summary>
    public static void Change(ComfortSettings next)
    {
        if (next == Current) return;
        TrackReset();
        var before = Current;
        Current = next;
        PlayAidSettings.Current = PlayAidSettings.Current with { Notation = next.Notation, BulkBuy = next.BulkBuy, BestBuy = next.BestBuy };
        if (GameSounds.HasInstance) GameSounds.Instance.SetVolumes(next.MusicVolume, next.EffectsVolume);
        if (before.BestBuy != next.BestBuy && FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.bestBuy.Recompute();
        if (before.Notation != next.Notation) RewriteAmounts();
        Keep?.Invoke(next);
    }

    /// <summary>The amounts on screen in the new notation: the factory, its floors, its coin sign, the bottom bar and the top strip.</summary>
    private static void RewriteAmounts()
    {
        if (FactoryViewMgr.HasInstance && FactoryViewMgr.Instance.currentFactoryView is { } view)
        {
            view.RefreshUI();
            view.RefreshCollectCoin();
            view.RefreshIncome();
            view.RefreshAllFloorIncome();
        }
        var windows = WindowMgr.Instance;
        if (windows.allList.TryGetValue(nameof(MainWindow), out var main) && main is MainWindow { bottomPanelProxy: { } bottom })
            bottom.RefreshFactoryCoin();
        if (windows.allList.TryGetValue(nameof(TopDataWindow), out var top) && top is TopDataWindow data) data.RefreshCurrency();
    }

    private static void TrackReset()
    {
        if (s_tracked) return;
        s_tracked = true;
        SingletonRegistry.Track(static () =>
        {
            Current = ComfortSettings.Default;
            Keep = null;
            PlayAidSettings.Current = PlayAidSettings.Default;
            s_tracked = false;
        });
    }
}
