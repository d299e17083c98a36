using System.Numerics;
using Crudeworks.Engine;
using NqGames;

namespace Crudeworks.Game;

/// <summary>Keeps the main UI area clear of the banner: its bottom edge sits on top of the banner while one is shown.</summary>
public sealed class BannerAdaptProxy : Component
{
    private RectTransform? _rect;

    private readonly MsgSubscriptions _msgs;

    public BannerAdaptProxy() => _msgs = new MsgSubscriptions().On(SendType.OnBannerShow, OnBannerShow);

    protected override void OnEnable()
    {
        _msgs.Register();
        Refresh();
    }

    protected override void OnDisable() => _msgs.Unregister();

    private void OnBannerShow(object[] objs) => Refresh();

    public void Refresh()
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null) return;
        float bottom = MyAdManager.Instance.showBanner ? AdManager.Instance.GetBannerHeigh() : 0f;
        _rect.offsetMin = new Vector2(_rect.offsetMin.X, bottom);
        _rect.offsetMax = new Vector2(_rect.offsetMax.X, 0f);
    }
}
