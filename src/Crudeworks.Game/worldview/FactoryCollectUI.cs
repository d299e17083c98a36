using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The coin signboard of a stacked factory: the coin waiting to be collected and the income per second.</summary>
public sealed class FactoryCollectUI
{
    public GameObject? ItemGO;
    public Transform? Trans;
    public BaseFactoryView? FactoryView;
    public Text? txtEarn;
    public Text? txtCurCoin;

    // Texts are rebuilt only when the number they show changes.
    private double m_shownCoin = double.NaN;
    private double m_shownIncome = double.NaN;
    private int m_shownCoinNotation;
    private int m_shownIncomeNotation;
    private readonly ShortNumberText m_coinText = new();
    private readonly ShortNumberText m_incomeText = new("/s");

    public FactoryCollectUI(GameObject? go)
    {
        ItemGO = go;
        Trans = go?.transform;
        // The panel's own paths start below "collectUI".
        txtEarn = Trans?.Find("Canvas/txtEarn")?.gameObject.GetComponent<Text>();
        txtCurCoin = Trans?.Find("Canvas/txtCurCoin")?.gameObject.GetComponent<Text>();
        if (txtCurCoin is not null)
        {
            // The coin sign shows the full amount in a tooltip while the pointer is over it; a drag that starts on
            // it scrolls the factory like a drag anywhere else on the scene.
            txtCurCoin.raycastTarget = true;
            var hover = txtCurCoin.gameObject.AddMissingComponent<AmountHover>();
            hover.Value = () => FactoryView?.FactoryInfo?.Coin ?? 0d;
            hover.letsCameraDrag = true;
        }
    }

    public void SetData(BaseFactoryView view)
    {
        FactoryView = view;
        m_shownCoin = m_shownIncome = double.NaN;
        RefreshCoin();
        RefreshIncome();
        ItemGO?.SetActive(true);
    }

    public void RefreshCoin()
    {
        var info = FactoryView?.FactoryInfo;
        int notation = PlayAidSettings.NotationRevision;
        if (info is null || txtCurCoin is null || (info.Coin == m_shownCoin && notation == m_shownCoinNotation)) return;
        m_shownCoin = info.Coin;
        m_shownCoinNotation = notation;
        txtCurCoin.text = m_coinText.For(info.Coin);
    }

    public void RefreshIncome()
    {
        var info = FactoryView?.FactoryInfo;
        if (info is null || txtEarn is null) return;
        double income = info.FloorsPerSecondIncome * BoostMgr.Instance.GetTotalMul() * FactoryMgr.Instance.GetBoostSpeedMul();
        int notation = PlayAidSettings.NotationRevision;
        if (income == m_shownIncome && notation == m_shownIncomeNotation) return;
        m_shownIncome = income;
        m_shownIncomeNotation = notation;
        txtEarn.text = m_incomeText.For(income);
    }

    public void ClearData()
    {
        FactoryView = null;
        ItemGO?.SetActive(false);
    }
}
