/*
 * Shows the ad that the network is currently playing, by polling IAdPlayback each frame. Update
 * binds the card when a different ad appears, then Refresh moves the bar and rewrites the texts
 * only when they change. The buttons and Escape just pass a request to the network; the card
 * closes itself once no current ad is reported. Closing the card by another route closes the ad
 * through OnPreClose.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The full-screen ad of a network whose ads the game draws (the simulated one): a countdown with a progress
/// bar, "Reward granted" once a rewarded ad has played to its end, and a close button (or Escape) that closes
/// the ad, before its end for nothing. The card goes away when the network reports the ad hidden.
/// </summary>
public sealed class AdCardWindow : BaseWindowWrapper<AdCardWindow>
{
    public const string RewardedTitle = "Rewarded video";
    public const string InterstitialTitle = "Advertisement";
    public const string RewardCountdown = "Reward in {0} s";
    public const string InterstitialCountdown = "Ad ends in {0} s";
    public const string FinishedText = "Thanks for watching";
    public const string EarlyCloseHint = "Closing before the end gives no reward";
    public const string GrantedText = "Reward granted";

    public Text? txtTitle;
    public Text? txtCountdown;
    public Text? txtHint;
    public GameObject? txtGranted;
    public Image? imgProgress;
    public Button? btnClose;
    public Button? btnAd;

    private AdPlayback? _shown;
    /// <summary>
    /// The whole second last written; -1 means none yet, so the first Refresh writes the countdown.
    /// </summary>
    private int _shownSeconds = -1;
    private bool _shownComplete;

    /// <summary>
    /// Null when the ad network does not implement IAdPlayback; Update then finds no current ad and
    /// closes the window.
    /// </summary>
    private static IAdPlayback? Playback => Platform.Ads as IAdPlayback;

    protected override void InitCtrl()
    {
        txtTitle = Find<Text>("Root/imgCard/txtTitle");
        txtCountdown = Find<Text>("Root/imgCard/txtCountdown");
        txtHint = Find<Text>("Root/imgCard/txtHint");
        txtGranted = transform.Find("Root/imgCard/txtGranted")?.gameObject;
        imgProgress = Find<Image>("Root/imgCard/imgProgressBG/imgProgress");
        btnClose = Find<Button>("Root/imgCard/btnClose");
        btnAd = Find<Button>("Root/imgCard/btnAd");
    }

    protected override void OnPreOpen()
    {
        _shown = null;
        _shownSeconds = -1;
        _shownComplete = false;
        Bind(Playback?.Current);
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnAd?.onClick.AddListener(OnAdClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnAd?.onClick.RemoveListener(OnAdClick);
    }

    // However the card is closed, the ad closes with it; a rewarded ad closed early pays nothing.
    protected override void OnPreClose()
    {
        var playback = Playback;
        // When Update closes the card because the ad is gone, Current is null and nothing is
        // asked; an ad already closing is not closed twice.
        if (playback?.Current is { IsClosing: false }) playback.CloseCurrent();
    }

    public void OnCloseClick() => Playback?.CloseCurrent();

    public void OnAdClick() => Playback?.ClickCurrent();

    protected override void Update()
    {
        // hasOpen turns false as closing starts, so the card keeps its last content during the
        // close animation.
        if (!hasOpen) return;
        var current = Playback?.Current;
        if (current is null)
        {
            CloseWindow();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Playback!.CloseCurrent();
        // Compares the object and not the format, so a second ad of the same kind also starts with
        // a fresh card.
        if (!ReferenceEquals(current, _shown)) Bind(current);
        Refresh(current);
    }

    private void Bind(AdPlayback? playback)
    {
        _shown = playback;
        _shownSeconds = -1;
        _shownComplete = false;
        bool rewarded = playback?.Format == AdFormat.Rewarded;
        txtTitle.SetText(rewarded ? RewardedTitle : InterstitialTitle);
        txtHint.SetText(rewarded ? EarlyCloseHint : "");
        // Restores what the end of an earlier rewarded ad changed: the granted text on and the
        // countdown off.
        txtGranted?.SetActive(false);
        if (txtCountdown is not null) txtCountdown.gameObject.SetActive(true);
        if (playback is not null) Refresh(playback);
    }

    private void Refresh(AdPlayback playback)
    {
        if (imgProgress is not null)
        {
            // An ad without length shows a full bar, which avoids dividing by zero; 7.5 of 30
            // seconds fills 0.25.
            imgProgress.fillAmount = playback.LengthSeconds <= 0f ? 1f : playback.ElapsedSeconds / playback.LengthSeconds;
        }
        bool rewarded = playback.Format == AdFormat.Rewarded;
        if (playback.IsComplete)
        {
            // The end texts are set once per ad; Bind clears the flag for the next one.
            if (_shownComplete) return;
            _shownComplete = true;
            txtHint.SetText("");
            if (rewarded)
            {
                txtCountdown?.gameObject.SetActive(false);
                txtGranted?.SetActive(true);
            }
            else
            {
                txtCountdown.SetText(FinishedText);
            }
            return;
        }
        // Rounded up, so 4.2 seconds left reads 5, and 0 does not appear while time remains.
        int seconds = (int)MathF.Ceiling(playback.SecondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        txtCountdown.SetTextFormat(rewarded ? RewardCountdown : InterstitialCountdown, seconds);
    }

    /// <summary>
    /// Answers null when the path is missing, which is why the widget fields are nullable.
    /// </summary>
    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
