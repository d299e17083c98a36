using Crudeworks.Engine;
using NqGames.Bundles.Internal;

namespace Crudeworks.Game;

/// <summary>
/// Draws the banner of a network whose ads the game draws (the simulated one): the strip is visible exactly
/// while the network shows a loaded banner, as tall as the banner and in its background colour.
/// </summary>
public sealed class AdBannerWindow : BaseWindowWrapper<AdBannerWindow>
{
    public RectTransform? imgBanner;

    private Image? _face;
    private bool _shown;
    private Color _colour;

    protected override void InitCtrl()
    {
        imgBanner = transform.Find("imgBanner")?.gameObject.GetComponent<RectTransform>();
        _face = imgBanner?.gameObject.GetComponent<Image>();
    }

    protected override void OnPreOpen()
    {
        _shown = false;
        imgBanner?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (imgBanner is null || Platform.Ads is not IAdPlayback playback) return;
        bool show = playback.IsBannerShowing;
        if (show != _shown)
        {
            _shown = show;
            if (show)
            {
                var size = imgBanner.sizeDelta;
                imgBanner.sizeDelta = new System.Numerics.Vector2(size.X, AdsHandler.Instance.GetBannerHeigh());
            }
            imgBanner.gameObject.SetActive(show);
        }
        if (_face is not null && playback.BannerBackground != _colour)
        {
            _colour = playback.BannerBackground;
            _face.color = _colour;
        }
    }
}
