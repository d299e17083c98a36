using Crudeworks.Engine;
using Crudeworks.Game;
using NqGames;

namespace Crudeworks.Desktop;

/// <summary>
/// For --demo-ad: once the game is in its main state and a rewarded ad has loaded, plays one rewarded ad
/// (the placement "Spin") so the ad card can be looked at, then removes itself.
/// </summary>
public sealed class DemoAd : Component
{
    public static void Begin() => new GameObject("DemoAd").AddComponent<DemoAd>();

    protected override void Update()
    {
        if (!GameBoot.InMainState || !AdManager.HasInstance || !AdManager.Instance.IsRewardADReady()) return;
        Log.Info("Demo ad: playing a rewarded ad");
        MyAdManager.Instance.ShowRewardAD(nameof(AdType.Spin), () => Log.Info("Demo ad: reward granted"));
        GameObject.Destroy(gameObject);
    }
}
