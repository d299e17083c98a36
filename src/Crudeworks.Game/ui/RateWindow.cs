/*
 * Wires the two buttons of the store-rating prompt: InitCtrl finds them, InitMsg and ClearMsg add
 * and remove the same two handlers, and both answers end by closing the window.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The store-rating prompt: yes asks for the rating dialog, no only closes.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    public Button? btnYes;
    public Button? btnNo;

    protected override void InitCtrl()
    {
        btnYes = transform.GetChildControl<Button>("Root/BG/btnYes");
        btnNo = transform.GetChildControl<Button>("Root/BG/btnNo");
    }

    protected override void InitMsg()
    {
        // Needs the fields InitCtrl fills; a button not found there is null and is skipped.
        btnYes?.onClick.AddListener(OnYesClick);
        btnNo?.onClick.AddListener(OnNoClick);
    }

    protected override void ClearMsg()
    {
        btnYes?.onClick.RemoveListener(OnYesClick);
        btnNo?.onClick.RemoveListener(OnNoClick);
    }

    public void OnYesClick()
    {
        RateMgr.Instance.ShowRate();
        CloseWindow();
    }

    public void OnNoClick() => CloseWindow();
}
