using System.Collections;
using System.Globalization;
using Crudeworks.Engine;
using NqGames.Bundles.Internal;

namespace NqGames;

/// <summary>
/// The pacing facade over the ad wrapper: interstitials wait for a launch cooldown and then an interval,
/// rewarded requests stay pending until the reward arrives, completed ads are counted (with analytics
/// milestones), and a banner show asked for before the banner exists is retried each second.
/// </summary>
public sealed class AdManager : NqGames.Bundles.Internal.SingletonBehavior<AdManager>
{
    public const string PLAYER_AD_COUNT = "PLAYER_AD_COUNT";
    public const string PLAYER_INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";
    public const string AD_IS_FIRST_OPEN = "AD_IS_FIRST_OPEN";

    public const string MilestoneFormat = "ad_{0}_Count_{1}";

    /// <summary>Seconds between two tries of a banner show that waits for the banner to exist.</summary>
    public const float BannerRetrySeconds = 1f;

    public float curInterTime;
    public bool isReadyInterTime;
    public float interIntervalTime;
    public float cutdownOpenTime;

    /// <summary>Placement of the pending rewarded request.</summary>
    public string? AdName;
    public Action? rewardDoneCallBack;
    public Action? rewardFailedCallBack;

    public float delayRewardTime = 0.1f;

    /// <summary>Counter values that send a milestone event.</summary>
    public readonly List<int> adCountList = [1, 5, 10, 15, 20];

    private int _rewardAdCount;
    private int _interstitialAdCount;

    public bool IsFirstOpen;
    public bool waitToShowBanner;
    public float curWaitBannerTime;

    private bool _initialised;

    public int RewardAdCount
    {
        get => _rewardAdCount;
        set
        {
            _rewardAdCount = value;
            Platform.Store.SetInt(PLAYER_AD_COUNT, value);
            LogAdCount("Reward", value);
        }
    }

    public int InterstitialAdCount
    {
        get => _interstitialAdCount;
        set
        {
            _interstitialAdCount = value;
            Platform.Store.SetInt(PLAYER_INTERSTITIAL_AD_COUNT, value);
            LogAdCount("Interstitial", value);
        }
    }

    /// <summary>Starts the ad wrapper, reads the counters and sets up the interstitial pacing for this launch.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        GameObject.DontDestroyOnLoad(gameObject);
        AdsHandler.Instance.Init();
        AdsHandler.Instance.OnInterCloseEvent += OnInterClose;
        AdsHandler.Instance.OnRVCloseEvent += OnRVClose;
        AdsHandler.Instance.OnRVRewardUserEvent += OnRVRewardUser;
        AdsHandler.Instance.OnRVFailedToShowEvent += OnRVFailedToShow;

        _rewardAdCount = ReadInt(PLAYER_AD_COUNT, 0);
        _interstitialAdCount = ReadInt(PLAYER_INTERSTITIAL_AD_COUNT, 0);
        IsFirstOpen = ReadInt(AD_IS_FIRST_OPEN, 1) != -1;

        if (SDKBundle.IsEnableOpenIntervalTime())
        {
            float cooldown = IsFirstOpen ? SDKBundle.GetFirstOpenInterIntervalTime() : SDKBundle.GetOpenInterIntervalTime();
            interIntervalTime = cooldown;
            cutdownOpenTime = cooldown;
            Platform.Store.SetInt(AD_IS_FIRST_OPEN, -1);
            Platform.Store.Save();
        }
        else
        {
            interIntervalTime = SDKBundle.GetInterIntervalTime();
        }
        curInterTime = interIntervalTime;
        isReadyInterTime = false;
    }

    protected override void OnDestroy()
    {
        if (_initialised && AdsHandler.HasInstance)
        {
            AdsHandler.Instance.OnInterCloseEvent -= OnInterClose;
            AdsHandler.Instance.OnRVCloseEvent -= OnRVClose;
            AdsHandler.Instance.OnRVRewardUserEvent -= OnRVRewardUser;
            AdsHandler.Instance.OnRVFailedToShowEvent -= OnRVFailedToShow;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!_initialised || !AdsHandler.Instance.IsInitSuccess) return;
        float dt = Time.deltaTime;
        UpdateBannerWait(dt);
        if (isReadyInterTime) return;
        if (cutdownOpenTime > 0f)
        {
            cutdownOpenTime -= dt;
            if (cutdownOpenTime > 0f) return;
            cutdownOpenTime = 0f;
            interIntervalTime = SDKBundle.GetInterIntervalTime();
        }
        curInterTime += dt;
        if (curInterTime >= interIntervalTime)
        {
            curInterTime = 0f;
            isReadyInterTime = true;
        }
    }

    public bool IsInterstitialADReady() => AdsHandler.Instance.IsInterstitialADReady();

    public bool IsRewardADReady() => AdsHandler.Instance.IsRewardADReady();

    public bool IsBannerADReady() => AdsHandler.Instance.IsBannerLoad;

    /// <summary>Shows an interstitial when the launch cooldown is over, the interval has elapsed and one is loaded.</summary>
    public void ShowInterstitialAD()
    {
        if (cutdownOpenTime > 0f)
        {
            Log.Info("Skip Inter, CutDown Open Time");
            return;
        }
        if (!isReadyInterTime)
        {
            Log.Info("Skip Inter, Interval Time Not Ready");
            return;
        }
        if (!IsInterstitialADReady()) return;
        AdsHandler.Instance.ShowInterstitialAD();
        InterstitialAdCount = InterstitialAdCount + 1;
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    /// <summary>
    /// Plays a rewarded ad for a placement. Without a loaded ad <paramref name="failedCallBack"/> runs at once;
    /// otherwise the request waits for the reward (then <paramref name="doneCallBack"/> runs once, a moment later)
    /// or for a display failure (then <paramref name="failedCallBack"/> runs). A closed ad leaves it waiting.
    /// </summary>
    public void ShowRewardAD(string _adName, Action? doneCallBack, Action? failedCallBack)
    {
        if (!IsRewardADReady())
        {
            failedCallBack?.Invoke();
            return;
        }
        AdName = _adName;
        rewardDoneCallBack = doneCallBack;
        rewardFailedCallBack = failedCallBack;
        SDKBundle.TrackCustomEvent(AdsHandler.AdTotalEvent, "ad_aa_Reward_Showed:ad_" + _adName + "_Reward_Showed");
        AdsHandler.Instance.ShowRewardAD();
    }

    public void ShowBannerAD()
    {
        if (AdsHandler.Instance.BannerInitialize)
        {
            waitToShowBanner = false;
            AdsHandler.Instance.ShowBanner();
        }
        else
        {
            waitToShowBanner = true;
        }
    }

    public void HideBannerAD()
    {
        waitToShowBanner = false;
        curWaitBannerTime = 0f;
        AdsHandler.Instance.HideBanner();
    }

    /// <summary>The banner's height plus a small margin, in UI units.</summary>
    public float GetBannerHeigh() => AdsHandler.Instance.GetBannerHeigh() + 10f;

    public void OnInterClose()
    {
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    // Closing a rewarded ad before its end pays nothing: the pending request is kept and never run.
    public void OnRVClose() { }

    public void OnRVRewardUser()
    {
        RewardAdCount = RewardAdCount + 1;
        AdName = null;
        StartCoroutine(DelayReward());
    }

    public void OnRVFailedToShow(int code, string message)
    {
        var failed = rewardFailedCallBack;
        rewardFailedCallBack = null;
        rewardDoneCallBack = null;
        failed?.Invoke();
    }

    /// <summary>Sends the milestone event when a counter reaches one of <see cref="adCountList"/>.</summary>
    public void LogAdCount(string name, int count)
    {
        if (!adCountList.Contains(count)) return;
        string eventName = string.Format(CultureInfo.InvariantCulture, MilestoneFormat, name, count);
        SDKBundle.TrackFirebaseCustomEvent(eventName, "", "");
        SDKBundle.TrackSingularCustomEvent(eventName, null);
    }

    // Real time, so a paused game still gets its reward.
    private IEnumerator DelayReward()
    {
        yield return new WaitForSecondsRealtime(delayRewardTime);
        var done = rewardDoneCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        if (done is not null) Crudeworks.Game.GameSounds.Play(Crudeworks.Game.GameSounds.AdReward);
        done?.Invoke();
        curInterTime = 0f;
        isReadyInterTime = false;
    }

    private void UpdateBannerWait(float dt)
    {
        if (!waitToShowBanner) return;
        curWaitBannerTime += dt;
        if (curWaitBannerTime < BannerRetrySeconds) return;
        curWaitBannerTime = 0f;
        if (AdsHandler.Instance.BannerInitialize) ShowBannerAD();
    }

    private static int ReadInt(string key, int fallback) => Platform.Store.TryGetInt(key, out int v) ? v : fallback;
}
