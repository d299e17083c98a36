/*
 * Ties a button under the given object to the CEO window: the constructor looks the parts up once,
 * SetData starts listening and shows the object, ClearData undoes both.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The CEO button on the left of the top panel; it opens the CEO window.</summary>
public sealed class CEOPanelProxy
{
    public const string CEOWindowName = "CEOWindow";

    public CEOPanelProxy(GameObject _itemGO)
    {
        ItemGO = _itemGO;
        rectTr = _itemGO.GetComponent<RectTransform>();
        gridLayout = _itemGO.GetComponent<GridLayoutGroup>();
        // When this is null, SetData and ClearData skip the click wiring but still show and hide
        // the object.
        btnCEO = _itemGO.transform.GetChildControl<Button>("Ceo00/BtnCeo");
        _itemGO.transform.Find("Ceo00 (1)")?.gameObject.SetActive(false);
    }

    public GameObject ItemGO { get; }

    public RectTransform? rectTr;

    public GridLayoutGroup? gridLayout;

    public Button? btnCEO;

    public void SetData()
    {
        btnCEO?.onClick.AddListener(OnCEOClick);
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        // Delegates to the same static method compare equal, so this one matches the one SetData
        // added.
        btnCEO?.onClick.RemoveListener(OnCEOClick);
        ItemGO.SetActive(false);
    }

    private static void OnCEOClick() => WindowMgr.Instance.OpenWindow(CEOWindowName);
}
