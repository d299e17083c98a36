using NqGames;
using NqGames.Bundles.Internal;

namespace Crudeworks.Game;

/// <summary>
/// The game's one way to ads: applies the daily caps, tells the player when no ad is ready or a placement is
/// used up for today, counts completed rewarded ads per placement, and shows or hides the banner (telling the
/// layout with <see cref="SendType.OnBannerShow"/>).
/// </summary>
public sealed class MyAdManager : Singleton<MyAdManager>
{
    public const string WaitingText = "Waiting to refresh!";

    /// <summary>Placement of the rewarded ad now playing; cleared when its reward arrives.</summary>
    public string? AdName;

    /// <summary>The banner has been asked to show and not hidden since.</summary>
    public bool showBanner;

    // Set while a window keeps the banner away, so a banner refresh does not bring it back over that window.
    private bool _bannerHeld;
    private bool _subscribed;

    // The banner shows again at every refresh; its message arguments are made once.
    private static readonly object[] s_bannerShown = [true];
    private static readonly object[] s_bannerHidden = [false];

    public void Init()
    {
        if (_subscribed) return;
        _subscribed = true;
        var handler = AdsHandler.Instance;
        handler.OnRVRewardUserEvent += OnRVRewardUser;
        handler.OnInterCloseEvent += OnInterClose;
        handler.OnBannerLoadEvent += OnBannerLoadEvent;
    }

    public void Clear()
    {
        if (!_subscribed || !AdsHandler.HasInstance) return;
        _subscribed = false;
        var handler = AdsHandler.Instance;
        handler.OnRVRewardUserEvent -= OnRVRewardUser;
        handler.OnInterCloseEvent -= OnInterClose;
        handler.OnBannerLoadEvent -= OnBannerLoadEvent;
    }

    /// <summary>
    /// Plays a rewarded ad for a placement; <paramref name="doneCallBack"/> grants the caller's reward once the
    /// ad has been watched to its end. A placement used up for today is refused with a message; without a
    /// loaded ad the player is told so and nothing is granted.
    /// </summary>
    public void ShowRewardAD(string _adName, Action? doneCallBack, Action? failedCallBack = null)
    {
        if (NotAdsMgr.Instance.IsMaxRewardPlusCount(_adName))
        {
            MsgTipWindow.Instance?.ShowTip(WaitingText, null);
            return;
        }
        if (!AdManager.Instance.IsRewardADReady()) NqMsgTipWindow.Instance?.ShowNoAdTip();
        AdName = _adName;
        AdManager.Instance.ShowRewardAD(_adName, doneCallBack, failedCallBack);
    }

    public void ShowRewardAD(AdType adType, Action? doneCallBack, Action? failedCallBack = null) =>
        ShowRewardAD(adType.ToString(), doneCallBack, failedCallBack);

    public void ShowInterstitialAD() => AdManager.Instance.ShowInterstitialAD();

    public void ShowBannerAD()
    {
        _bannerHeld = false;
        if (!AdManager.Instance.IsBannerADReady()) return;
        AdManager.Instance.ShowBannerAD();
        showBanner = true;
        Send.SendMsg(SendType.OnBannerShow, s_bannerShown);
    }

    public void HideBannerAD()
    {
        _bannerHeld = true;
        AdManager.Instance.HideBannerAD();
        showBanner = false;
        Send.SendMsg(SendType.OnBannerShow, s_bannerHidden);
    }

    private void OnRVRewardUser()
    {
        if (AdName is not null) NotAdsMgr.Instance.AddRewardPlusCount(AdName, 1);
        AdName = null;
    }

    // The pacing facade restarts the interstitial interval itself; the game has nothing to resume after one.
    private void OnInterClose() { }

    private void OnBannerLoadEvent()
    {
        if (!_bannerHeld) ShowBannerAD();
    }
}
