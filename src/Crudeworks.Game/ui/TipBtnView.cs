using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One row of the tip column: a round button with the tip's icon.</summary>
public sealed class TipBtnView
{
    public TipBtnView(TipPanelProxy _tipPanel, GameObject _go)
    {
        tipPanel = _tipPanel;
        go = _go;
        btnTip = _go.transform.GetChildControl<Button>("BtnInformation");
        imgIcon = _go.transform.GetChildControl<Image>("BtnInformation/Image");
        btnTip?.onClick.AddListener(OnClick);
    }

    public GameObject go { get; }

    public TipPanelProxy tipPanel { get; }

    public bool isShow;

    public Button? btnTip;

    public Image? imgIcon;

    /// <summary>The current factory when the tip was shown.</summary>
    public int factoryID;

    /// <summary>
    /// Opens what the tip leads to (the tip's kind decides: the gold-product or cash gift window, or the guide
    /// window), then frees the row.
    /// </summary>
    public void OnClick()
    {
        // The tip's own window opens here by its TipType once the tip manager's TipInfo exists.
        Reset();
    }

    /// <summary>Forgets the tip, marks the row free, shrinks the column and hides the row.</summary>
    public void Reset()
    {
        isShow = false;
        tipPanel.RefreshHeight();
        go.SetActive(false);
    }
}
