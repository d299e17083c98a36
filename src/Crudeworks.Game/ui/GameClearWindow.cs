/*
 * Offers a choice between restarting through FactoryMgr and simply closing, with both button
 * handlers attached in InitMsg and detached in ClearMsg.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Offered after the last world: starting over takes everything back to the first world.</summary>
public sealed class GameClearWindow : BaseWindowWrapper<GameClearWindow>
{
    public Button? btnGO;
    public Button? btnClose;

    protected override void InitCtrl()
    {
        // The restart button's node is named btnHire in the layout, so this path must keep
        // matching it.
        btnGO = transform.GetChildControl<Button>("Root/BG/btnHire");
        btnClose = transform.GetChildControl<Button>("Root/btnClose");
    }

    protected override void InitMsg()
    {
        btnGO?.onClick.AddListener(OnGoClick);
        btnClose?.onClick.AddListener(OnCloseClick);
    }

    protected override void ClearMsg()
    {
        btnGO?.onClick.RemoveListener(OnGoClick);
        btnClose?.onClick.RemoveListener(OnCloseClick);
    }

    /// <summary>
    /// Resets at once, with no further confirmation here.
    /// </summary>
    public void OnGoClick()
    {
        FactoryMgr.Instance.ResetWorld();
        CloseWindow();
    }

    public void OnCloseClick() => CloseWindow();
}
