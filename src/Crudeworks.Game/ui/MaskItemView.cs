using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One dimming mask object; placed directly behind a window while in use, hidden and reused when free.</summary>
public sealed class MaskItemView
{
    public MaskItemView(GameObject _itemGO)
    {
        ItemGO = _itemGO;
    }

    public GameObject ItemGO { get; }

    public UIMaskState State { get; private set; } = UIMaskState.None;

    /// <summary>Puts the mask under the window's parent, just below the window, and shows it.</summary>
    public void SetData(Transform winTR)
    {
        ItemGO.layer = winTR.gameObject.layer;
        ItemGO.name = "Mask";
        var maskTR = ItemGO.transform;
        maskTR.SetParent(winTR.parent, false);
        maskTR.SetSiblingIndex(winTR.GetSiblingIndex());
        // The window may have shifted down when the mask left an earlier slot, so place it after the mask's final index.
        winTR.SetSiblingIndex(maskTR.GetSiblingIndex() + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
