using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Offers the current factory a special worker for a rewarded ad: when the ad pays out the factory on screen gets
/// its worker and the window closes; an ad that is not ready or closed early leaves the window open.
/// </summary>
public sealed class CharWindow : BaseWindowWrapper<CharWindow>
{
    public Button? btnClose;
    public Button? btnAD;

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        btnAD = transform.GetChildControl<Button>("Root/BG/btnCollect");
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnAD?.onClick.AddListener(OnADClick);
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnAD?.onClick.RemoveListener(OnADClick);
    }

    public void OnCloseClick() => CloseWindow();

    public void OnADClick() => MyAdManager.Instance.ShowRewardAD(nameof(AdType.SPWorker), SuccessAD);

    /// <summary>The ad paid out: the factory now on screen gets its special worker (one at a time).</summary>
    public void SuccessAD()
    {
        var view = FactoryViewMgr.Instance.currentFactoryView as FactoryView;
        if (view is null) Log.Warning("CharWindow: the factory on screen takes no special worker");
        view?.AddSPWorker();
        CloseWindow();
    }
}
