/*
 * Turns ad requests into timed callbacks. Public calls change state at once and pass through
 * Schedule, which adds an entry to _pending stamped with its due time and frame number. Step
 * advances the clock _now, moves the playing ad and the banner on, then has Deliver pick the
 * entries that are due and Fire raise the matching events. Initialize has to complete before a
 * load can succeed, and a full-screen ad has to be loaded before ShowAd will show it. Full-screen
 * ads keep their state per format, while the banner has its own fields.
 */
using System.Globalization;

namespace Crudeworks.Engine;

/// <summary>
/// A stand-in ad mediation service with no outside connection. Loads answer after a set latency and find an
/// ad with a set fill rate (the rolls come from a seeded generator, so a seed replays a run); a full-screen ad
/// plays for a set length, pays a rewarded ad's reward when it reaches its end, and can be closed early for
/// nothing; the banner loads by itself and refreshes. Every callback is queued and delivered by the frame step
/// of a later frame, never inside the call that caused it.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IAdPlayback, IFrameSystem
{
    public const int ErrorNoFill = 204;
    public const int ErrorNotInitialized = -5;
    public const int ErrorAdNotReady = -23;
    public const int ErrorAlreadyShowing = -24;
    public const int ErrorBannerDisabled = -1009;

    private const float InitializeSeconds = 0.1f;

    private readonly List<Pending> _pending = new();
    /// <summary>
    /// Holds the entries being fired, apart from _pending, so handlers can queue new work while
    /// Deliver is looping. It is kept as a field to reuse its storage.
    /// </summary>
    private readonly List<Pending> _due = new();
    /// <summary>
    /// Indexed by the format cast to int, as are _ready and _unitIds, so the two full-screen
    /// formats must be 0 and 1. Banner calls return before reaching these arrays.
    /// </summary>
    private readonly bool[] _loading = new bool[2];
    private readonly bool[] _ready = new bool[2];
    private readonly string[] _unitIds = ["", ""];
    private XorShift128 _random;
    private Action? _onInitialized;
    private double _now;
    private bool _initStarted;
    private bool _verbose;

    private string _bannerUnit = "";
    private bool _bannerCreated;
    private bool _bannerLoading;
    private bool _bannerLoaded;
    private bool _bannerVisible;
    private double _bannerNextLoad;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = (settings ?? AdNetworkSettings.Default).Sanitised();
        _random = new XorShift128(Settings.Seed);
    }

    public AdNetworkSettings Settings { get; private set; }

    public string NetworkName => "Simulated";

    /// <summary>
    /// Turns true when the queued start-up entry is delivered, not when Initialize is called.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool VerboseLogging => _verbose;

    public bool MediationDebuggerShown { get; private set; }

    /// <summary>
    /// Set as soon as ShowAd accepts an ad and kept until its Hidden entry is delivered, so it
    /// covers the frames before display and those while closing.
    /// </summary>
    public AdPlayback? Current { get; private set; }

    public bool IsBannerCreated => _bannerCreated;

    /// <summary>
    /// Visibility can be set before a load finishes, so the banner counts as showing only once it
    /// exists, has an ad and has been asked for.
    /// </summary>
    public bool IsBannerShowing => _bannerCreated && _bannerLoaded && _bannerVisible;

    public Color BannerBackground { get; private set; } = Color.white;

    /// <summary>Callbacks queued and not yet delivered.</summary>
    public int PendingCallbacks => _pending.Count;

    public event Action<AdFormat, AdNetworkInfo>? AdLoaded;
    public event Action<AdFormat, AdNetworkError>? AdLoadFailed;
    public event Action<AdFormat, AdNetworkInfo>? AdDisplayed;
    public event Action<AdFormat, AdNetworkError>? AdDisplayFailed;
    public event Action<AdFormat, AdNetworkInfo>? AdHidden;
    public event Action<AdFormat, AdNetworkInfo>? AdClicked;
    public event Action<AdNetworkInfo>? RewardReceived;
    public event Action<AdFormat, AdNetworkInfo>? RevenuePaid;

    /// <summary>Changes the behaviour from now on; loads already under way keep their outcome.</summary>
    public void Configure(AdNetworkSettings settings) => Settings = settings.Sanitised();

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void Initialize(Action onInitialized)
    {
        EngineLoop.AddSystem(this);
        _onInitialized = onInitialized;
        // A further call while start-up is still queued replaces the callback but adds no second
        // entry, so only the latest callback runs.
        if (_initStarted) return;
        _initStarted = true;
        Schedule(Kind.Initialized, AdFormat.Interstitial, InitializeSeconds);
    }

    public void ShowMediationDebugger()
    {
        MediationDebuggerShown = true;
        Log.Info("Simulated ad network: fill " + Settings.FillRate.ToString("0.##", CultureInfo.InvariantCulture) + ", latency " +
                 Settings.LoadLatencySeconds.ToString("0.##", CultureInfo.InvariantCulture) + " s, ad length " + Settings.AdSeconds.ToString("0.##", CultureInfo.InvariantCulture) +
                 " s, banner " + (Settings.BannerEnabled ? "on" : "off"));
    }

    public void SetVerboseLogging(bool enabled) => _verbose = enabled;

    public void LoadAd(AdFormat format, string unitId)
    {
        if (format == AdFormat.Banner) return;
        int i = (int)format;
        // A load already under way or an ad already waiting makes this call do nothing, and no
        // callback follows for it.
        if (_loading[i] || _ready[i]) return;
        _unitIds[i] = unitId ?? "";
        _loading[i] = true;
        if (!IsInitialized)
        {
            Schedule(Kind.LoadFailed, format, 0f, ErrorNotInitialized);
            return;
        }
        // The roll is made now, not at delivery, so a later Configure cannot change the outcome.
        // The code is read only if the entry is a failure.
        Schedule(Roll() ? Kind.Loaded : Kind.LoadFailed, format, Settings.LoadLatencySeconds, ErrorNoFill);
    }

    public bool IsAdReady(AdFormat format, string unitId) => format != AdFormat.Banner && _ready[(int)format];

    public void ShowAd(AdFormat format, string unitId)
    {
        if (format == AdFormat.Banner) return;
        int i = (int)format;
        // This test comes before the readiness test, so a refused request leaves a loaded ad ready
        // for later.
        if (Current is not null)
        {
            Schedule(Kind.DisplayFailed, format, 0f, ErrorAlreadyShowing);
            return;
        }
        if (!_ready[i])
        {
            Schedule(Kind.DisplayFailed, format, 0f, ErrorAdNotReady);
            return;
        }
        // The loaded ad is used up here, so the next LoadAd for this format can start while this
        // one is still on screen.
        _ready[i] = false;
        // Setting Current now, before the Displayed entry arrives, makes a second ShowAd in the
        // same frame fail with ErrorAlreadyShowing.
        Current = new AdPlayback(format, _unitIds[i], Settings.AdSeconds);
        Schedule(Kind.Displayed, format, 0f);
    }

    public void CloseCurrent()
    {
        var current = Current;
        if (current is null || current.IsClosing) return;
        // Stops the playback clock and blocks a second Hidden entry. An ad closed before its end
        // therefore never reaches the step that queues the reward.
        current.IsClosing = true;
        Schedule(Kind.Hidden, current.Format, 0f);
    }

    /// <summary>The player taps the ad itself.</summary>
    public void ClickCurrent()
    {
        var current = Current;
        if (current is null || !current.IsDisplayed || current.IsClosing) return;
        Schedule(Kind.Clicked, current.Format, 0f);
    }

    public void CreateBanner(string unitId)
    {
        // Nothing is scheduled here, so the network must be registered for Step to start the first
        // banner load.
        EngineLoop.AddSystem(this);
        _bannerUnit = unitId ?? "";
        if (_bannerCreated) return;
        _bannerCreated = true;
        _bannerLoaded = false;
        // Makes the load due at once; StepBanner starts it on the first step where the network is
        // initialised.
        _bannerNextLoad = _now;
    }

    public void ShowBanner(string unitId)
    {
        if (!_bannerCreated) return;
        bool wasShowing = IsBannerShowing;
        _bannerVisible = true;
        // Pays only on the change from not showing to showing, so repeated calls add nothing. If
        // no ad has loaded yet, the Loaded entry pays instead.
        if (!wasShowing && IsBannerShowing) Schedule(Kind.Revenue, AdFormat.Banner, 0f);
    }

    public void HideBanner(string unitId) => _bannerVisible = false;

    public void DestroyBanner(string unitId)
    {
        _bannerCreated = false;
        _bannerLoaded = false;
        _bannerLoading = false;
        _bannerVisible = false;
    }

    public void SetBannerBackgroundColor(string unitId, Color color) => BannerBackground = color;

    public float GetAdaptiveBannerHeight(float width)
    {
        // Unusable widths get the minimum height. Otherwise a width of 400 gives 62.5, which
        // MathF.Round takes to the even 62, and the 90 limit is reached at 576.
        if (!float.IsFinite(width) || width <= 0f) return 50f;
        // A 320-wide banner is 50 high; wider screens get a taller one, up to 90.
        return MathF.Round(Math.Clamp(width * 50f / 320f, 50f, 90f));
    }

    public void Step()
    {
        // The clock moves first so that due times are judged against this frame. Entries queued by
        // the two steps below carry the current frame number and wait for a later one.
        _now += Time.unscaledDeltaTime;
        StepPlayback(Time.unscaledDeltaTime);
        StepBanner();
        Deliver();
    }

    /// <summary>Drops every queued callback and all ad state; the network is as new (not initialised).</summary>
    public void Reset()
    {
        // Settings, consent flags, logging and banner colour are left as they are. Clearing _due
        // also ends a Deliver loop in progress if a handler calls Reset.
        _pending.Clear();
        _due.Clear();
        Array.Clear(_loading);
        Array.Clear(_ready);
        _onInitialized = null;
        _initStarted = false;
        IsInitialized = false;
        Current = null;
        DestroyBanner(_bannerUnit);
        // Restarts the rolls from the seed in the current settings; a seed changed through
        // Configure takes effect only here.
        _random = new XorShift128(Settings.Seed);
        _now = 0;
    }

    private void StepPlayback(float dt)
    {
        var current = Current;
        if (current is null || !current.IsDisplayed || current.IsClosing) return;
        if (!current.IsComplete)
        {
            // Capped at the length: with 5 seconds to play, 4.9 elapsed and a 0.2 step, the ad
            // ends at exactly 5 and completes.
            current.ElapsedSeconds = Math.Min(current.LengthSeconds, current.ElapsedSeconds + dt);
            if (current.ElapsedSeconds < current.LengthSeconds) return;
            current.IsComplete = true;
            // Queued a step before the automatic close can be, and ahead of any later Hidden
            // entry, so the reward is delivered before the ad is reported hidden.
            if (current.Format == AdFormat.Rewarded) Schedule(Kind.Reward, AdFormat.Rewarded, 0f);
            return;
        }
        current.FinishedSeconds += dt;
        if (current.FinishedSeconds >= Settings.FinishedCardSeconds) CloseCurrent();
    }

    private void StepBanner()
    {
        if (!_bannerCreated || _bannerLoading || _now < _bannerNextLoad || !IsInitialized) return;
        // Holds off further requests until Fire handles the result, which also sets the time of
        // the next one.
        _bannerLoading = true;
        if (!Settings.BannerEnabled) Schedule(Kind.LoadFailed, AdFormat.Banner, Settings.LoadLatencySeconds, ErrorBannerDisabled);
        else Schedule(Roll() ? Kind.Loaded : Kind.LoadFailed, AdFormat.Banner, Settings.LoadLatencySeconds, ErrorNoFill);
    }

    private void Deliver()
    {
        if (_pending.Count == 0) return;
        // Moves due callbacks out in one pass; no lambda, so a frame with pending callbacks allocates nothing.
        int frame = Time.frameCount;
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // The frame test keeps even a zero-delay entry out of the frame that queued it. The
            // small tolerance accepts a clock that falls a rounding error short of the due time.
            if (p.Frame < frame && p.Due <= _now + 1e-9) _due.Add(p);
            else _pending[kept++] = p;
        }
        if (_due.Count == 0) return;
        _pending.RemoveRange(kept, _pending.Count - kept);
        for (int i = 0; i < _due.Count; i++) Fire(_due[i]);
        _due.Clear();
    }

    private void Fire(Pending p)
    {
        if (_verbose) Log.Info("Simulated ad network: " + p.Kind + " " + p.Format);
        switch (p.Kind)
        {
            case Kind.Initialized:
                // Set before the callback runs, so a LoadAd made inside it is treated as
                // initialised.
                IsInitialized = true;
                var done = _onInitialized;
                _onInitialized = null;
                done?.Invoke();
                break;
            case Kind.Loaded:
                if (p.Format == AdFormat.Banner)
                {
                    // A result arriving while no banner exists is dropped without an event.
                    if (!_bannerCreated) return;
                    _bannerLoading = false;
                    _bannerLoaded = true;
                    _bannerNextLoad = _now + Settings.BannerRefreshSeconds;
                    AdLoaded?.Invoke(p.Format, Info(p.Format));
                    // Checked after AdLoaded, so a handler that hides or destroys the banner
                    // prevents the payment. Each refresh that fills while showing pays again.
                    if (IsBannerShowing) RevenuePaid?.Invoke(p.Format, Info(p.Format));
                    return;
                }
                _loading[(int)p.Format] = false;
                _ready[(int)p.Format] = true;
                AdLoaded?.Invoke(p.Format, Info(p.Format));
                break;
            case Kind.LoadFailed:
                if (p.Format == AdFormat.Banner)
                {
                    if (!_bannerCreated) return;
                    _bannerLoading = false;
                    // As with real banners, a refresh that finds no ad keeps the one on screen: only a banner
                    // that never loaded (or was turned off) stays empty, so the strip never goes blank.
                    if (p.Code == ErrorBannerDisabled) _bannerLoaded = false;
                    _bannerNextLoad = _now + Settings.BannerRefreshSeconds;
                }
                else
                {
                    // Cleared before the event, so a handler can call LoadAd again straight away.
                    _loading[(int)p.Format] = false;
                }
                AdLoadFailed?.Invoke(p.Format, new AdNetworkError(p.Code, ErrorText(p.Code)));
                break;
            case Kind.Displayed:
                if (Current is null) return;
                // Starts the playback clock; Deliver runs after StepPlayback, so time first counts
                // on the next step.
                Current.IsDisplayed = true;
                AdDisplayed?.Invoke(p.Format, Info(p.Format));
                RevenuePaid?.Invoke(p.Format, Info(p.Format));
                break;
            case Kind.DisplayFailed:
                AdDisplayFailed?.Invoke(p.Format, new AdNetworkError(p.Code, ErrorText(p.Code)));
                break;
            case Kind.Reward:
                RewardReceived?.Invoke(Info(AdFormat.Rewarded));
                break;
            case Kind.Clicked:
                AdClicked?.Invoke(p.Format, Info(p.Format));
                break;
            case Kind.Hidden:
                // Cleared before the event, so a handler can show another ready ad at once.
                Current = null;
                AdHidden?.Invoke(p.Format, Info(p.Format));
                break;
            case Kind.Revenue:
                // The banner may have been hidden or destroyed since ShowBanner queued this entry,
                // in which case nothing is paid.
                if (p.Format == AdFormat.Banner && !IsBannerShowing) return;
                RevenuePaid?.Invoke(p.Format, Info(p.Format));
                break;
        }
    }

    private bool Roll()
    {
        float fill = Settings.FillRate;
        // A certain outcome draws no number, so it does not advance the generator. The inclusive
        // roll could return 1, which would fail the comparison below at a full rate.
        if (fill >= 1f) return true;
        if (fill <= 0f) return false;
        return _random.NextFloatInclusive() < fill;
    }

    private AdNetworkInfo Info(AdFormat format)
    {
        string unit = format == AdFormat.Banner ? _bannerUnit : _unitIds[(int)format];
        return new AdNetworkInfo(unit, NetworkName, Settings.RevenuePerAd);
    }

    private void Schedule(Kind kind, AdFormat format, float delaySeconds, int code = 0)
    {
        // Whatever is queued must be delivered, so the network is stepped from its first request on.
        EngineLoop.AddSystem(this);
        _pending.Add(new Pending(kind, format, _now + delaySeconds, Time.frameCount, code));
    }

    private static string ErrorText(int code) => code switch
    {
        ErrorNoFill => "No fill",
        ErrorNotInitialized => "SDK not initialized",
        ErrorAdNotReady => "Ad not ready",
        ErrorAlreadyShowing => "Another ad is on screen",
        ErrorBannerDisabled => "Banners are turned off",
        _ => "Unknown error",
    };

    private enum Kind
    {
        Initialized,
        Loaded,
        LoadFailed,
        Displayed,
        DisplayFailed,
        Reward,
        Clicked,
        Hidden,
        Revenue,
    }

    private readonly record struct Pending(Kind Kind, AdFormat Format, double Due, int Frame, int Code);
}
