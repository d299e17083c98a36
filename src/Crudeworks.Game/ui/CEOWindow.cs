using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Every CEO of the roster as a card, and the hire button that recruits a random unhired CEO ("Free" for the very
/// first hire, then 20 diamonds per hire made so far), hidden once all are hired. Cards are made the first time
/// the roster needs them and reused.
/// </summary>
public sealed class CEOWindow : BaseWindowWrapper<CEOWindow>
{
    public const string NotMuchDiamonds = "Not much diamonds";
    public const string FreeText = "Free";

    /// <summary>Width / height above which the layer is fitted to the screen's height instead of its width.</summary>
    public const float WideScreen = 0.7f;

    public Button? btnClose;
    public GameObject? hire;
    public Text? txtHireCost;
    public Button? btnHire;
    public Text? shadowHire;
    public GameObject? viewPrefab;
    public readonly List<CEOView> viewList = new();

    private MsgSubscriptions? _subscriptions;
    private readonly ShortNumberText _hireCost = new();

    protected override void InitCtrl()
    {
        btnClose = transform.GetChildControl<Button>("Root/BG/btnClose");
        hire = transform.Find("Root/BG/hire")?.gameObject;
        var hireTR = hire?.transform;
        txtHireCost = hireTR.GetChildControl<Text>("btnHire/txtCount");
        btnHire = hireTR.GetChildControl<Button>("btnHire");
        shadowHire = hireTR.GetChildControl<Text>("btnHire/txtShadow");
        viewPrefab = transform.Find("Root/BG/CEOBG/CEOS/CEO")?.gameObject;
        viewPrefab?.SetActive(false);
        _subscriptions = new MsgSubscriptions()
            .On(SendType.CEOUpgrade, CEOUpgrade)
            .On(SendType.DiamondChange, OnDiamondChange)
            .On(SendType.CloudDataChanged, OnCloudDataChanged)
            // The skill lines are built texts; a new language builds them again.
            .On(SendType.LangChange, OnCloudDataChanged);
    }

    protected override void OnPreOpen() => RefreshList();

    protected override void OnOpen() => FitScreen(1f);

    protected override void OnClose()
    {
        FitScreen(0f);
        base.OnClose();
    }

    protected override void InitMsg()
    {
        btnClose?.onClick.AddListener(OnCloseClick);
        btnHire?.onClick.AddListener(OnHireClick);
        _subscriptions?.Register();
    }

    protected override void ClearMsg()
    {
        btnClose?.onClick.RemoveListener(OnCloseClick);
        btnHire?.onClick.RemoveListener(OnHireClick);
        _subscriptions?.Unregister();
    }

    /// <summary>One card per CEO in roster order (made when missing), the rest hidden; the hire area and its price.</summary>
    public void RefreshList()
    {
        var ceos = CEOMgr.Instance;
        var roster = ceos.infoList;
        for (int i = 0; i < roster.Count; i++)
        {
            if (i >= viewList.Count)
            {
                var card = PrototypeSource.CloneOf(viewPrefab);
                if (card is null) break;
                viewList.Add(new CEOView(card));
            }
            viewList[i].SetData(roster[i]);
        }
        for (int i = roster.Count; i < viewList.Count; i++) viewList[i].Clear();

        hire.SetActiveExpand(ceos.HasCEOLock());
        double c = ceos.GetHireCost(0);
        // Through the text helper both ways, so a language change cannot bring "Free" back over a price.
        txtHireCost.SetText(c > 0 ? _hireCost.For(c) : FreeText);
        if (shadowHire is not null && txtHireCost is not null) shadowHire.text = txtHireCost.text;
    }

    public void CEOUpgrade(object[] _objs) => RefreshList();

    public void OnDiamondChange(object[] _objs)
    {
        for (int i = 0; i < viewList.Count; i++)
        {
            if (viewList[i].go.activeSelf) viewList[i].Refresh();
        }
    }

    public void OnCloudDataChanged(object[] _objs) => RefreshList();

    /// <summary>Hires a random unhired CEO when affordable; the hire's own message refreshes the cards.</summary>
    public void OnHireClick()
    {
        var ceos = CEOMgr.Instance;
        if (!ceos.HasCEOLock()) return;
        if (!ceos.CanHire(0))
        {
            MsgTipWindow.Instance?.ShowTip(NotMuchDiamonds, null);
            return;
        }
        ceos.RandomHire(false);
    }

    public void OnCloseClick() => CloseWindow();

    // On a wide screen the cards would run off the bottom when the layer follows the width; it follows the height instead.
    private void FitScreen(float match)
    {
        if ((float)UiScreen.PixelWidth / UiScreen.PixelHeight <= WideScreen) return;
        var scaler = transform.parent?.gameObject.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.matchWidthOrHeight = match;
    }
}
