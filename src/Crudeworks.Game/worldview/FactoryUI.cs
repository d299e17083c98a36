using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The dig panel over the dig front: the dig price, the paid dig progress with its worker icons, the dig button and
/// the special-worker button. Hidden once every floor is built or the dig is finished.
/// </summary>
public sealed class FactoryUI
{
    public const string COLOR_UNLOCK = "#45C7FFFF";
    public const string COLOR_LOCK = "#265FD9FF";
    public const string CHAR_WINDOW = "CharWindow";
    /// <summary>Height above the dig ground where the panel floats, in world units.</summary>
    public const float DIG_FRONT_RISE = 0.645f;
    /// <summary>Panel units the Oil dig front advances per dug level, and the extra jump from level 50.</summary>
    public const float OIL_LEVEL_STEP = 32f;
    public const float OIL_CENTER_JUMP = 400f;
    public const float OIL_PANEL_Y = 60f;
    public const int MAX_WORKER_ICONS = 5;
    public const float PROGRESS_PER_WORKER = 0.2f;

    private static readonly Color s_unlock = ToolMgr.HexToColor(COLOR_UNLOCK);
    private static readonly Color s_lock = ToolMgr.HexToColor(COLOR_LOCK);

    public BaseFactoryView? FactoryView;
    public FactoryInfo? FactoryInfo;
    public FloorInfo? FloorInfo;
    public GameObject? ItemGO;
    public Transform? Trans;
    public Text? txtCost;
    public GameObject? goFill;
    public Image? imgFill;
    public Text? txtFill;
    public readonly List<GameObject> imgWorkerList = new();
    public Button? btnUnlock;
    public Transform? Lock;
    public Button? btnSPWroker;

    private float m_shownProgress = -1f;
    private string m_fillText = string.Empty;

    public FactoryUI(GameObject? go)
    {
        ItemGO = go;
        Trans = go?.transform;
        if (Trans is null) return;
        Lock = Trans.Find(DigPanelPaths.Lock);
        btnUnlock = Trans.Find(DigPanelPaths.BtnDig)?.gameObject.GetComponent<Button>();
        txtCost = Trans.Find(DigPanelPaths.DigCost)?.gameObject.GetComponent<Text>();
        goFill = Trans.Find(DigPanelPaths.FillBg)?.gameObject;
        imgFill = Trans.Find(DigPanelPaths.Fill)?.gameObject.GetComponent<Image>();
        txtFill = Trans.Find(DigPanelPaths.FillText)?.gameObject.GetComponent<Text>();
        btnSPWroker = Trans.Find(DigPanelPaths.BtnFree)?.gameObject.GetComponent<Button>();
        var icons = Trans.Find(DigPanelPaths.WorkerIcons);
        if (icons is not null)
        {
            foreach (var holder in icons.Children)
            {
                if (holder.childCount > 0) imgWorkerList.Add(holder.GetChild(0).gameObject);
            }
        }
        btnUnlock?.onClick.AddListener(OnUnlockClick);
        btnSPWroker?.onClick.AddListener(OnBtnSPWorkerClick);
    }

    /// <summary>How many worker icons (and diggers) a paid dig progress calls for: one per started fifth, at most five.</summary>
    public static int WorkerCountFor(float digProgress)
    {
        int n = (int)MathF.Floor(digProgress / PROGRESS_PER_WORKER) + (digProgress > 0f ? 1 : 0);
        return Math.Clamp(n, 0, MAX_WORKER_ICONS);
    }

    public void SetData(BaseFactoryView view)
    {
        FactoryView = view;
        FactoryInfo = view.FactoryInfo;
        goFill?.SetActive(FactoryInfo?.FactoryType != FactoryType.Oil);
        ItemGO?.SetActive(true);
        m_shownProgress = -1f;
        RefreshUI();
    }

    public bool IsCanRefresh()
    {
        if (FactoryInfo is null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }
        FloorInfo = FactoryInfo.GetLastFloor(false);
        if (FloorInfo is null) return false;
        return !FactoryInfo.IsDigComplete();
    }

    public void RefreshUI()
    {
        if (!IsCanRefresh())
        {
            ItemGO?.SetActive(false);
            return;
        }
        var info = FactoryInfo!;
        PlaceLock(info);

        double cost = info.GetDigCost();
        string costText = cost > 0 ? AmountText.Format(cost) : "Free";
        if (info.IsDigMax()) costText = "Max";
        if (txtCost is not null) txtCost.text = costText;

        float progress = info.DigProgress;
        if (imgFill is not null && progress != m_shownProgress)
        {
            imgFill.DOKill();
            imgFill.DOFillAmount(progress, 0.3f);
        }
        if (progress != m_shownProgress)
        {
            m_shownProgress = progress;
            m_fillText = progress.ToString("0.0%", CultureInfo.GetCultureInfo("en-US"));
        }
        if (txtFill is not null) txtFill.text = m_fillText;

        if (btnUnlock?.targetGraphic is Image digImage) digImage.color = info.CanDig() ? s_unlock : s_lock;
        Lock?.gameObject.SetActive(info.GetLastFloor(false) is not null);
        RefreshWorkerIcon();

        bool stacked = info.FactoryType != FactoryType.Oil;
        btnSPWroker?.gameObject.SetActive(stacked && FactoryView is not null && !FactoryView.HasSPWorker);
    }

    public void RefreshWorkerIcon()
    {
        int n = FactoryInfo is null ? 0 : WorkerCountFor(FactoryInfo.DigProgress);
        for (int i = 0; i < imgWorkerList.Count; i++) imgWorkerList[i].SetActive(i < n);
    }

    // The factory panel has no locked state to redraw; the floors show their own.
    public void RefreshUnlock() { }

    public void OnUnlockClick()
    {
        if (FactoryInfo is null) return;
        if (FactoryInfo.CanDig())
        {
            FactoryInfo.Dig();
            return;
        }
        NqMsgTipWindow.Instance?.ShowTip(FactoryInfo.GetTipStr(), null);
        // Short of gold (not dug out, not at the paid maximum): the button says how much more a step needs.
        if (!FactoryInfo.IsDigMax() && FactoryInfo.DigProgress < 1f)
            NeedMoreShake.Play(btnUnlock, FactoryInfo.GetDigCost() - CurrencyMgr.Instance.Gold);
    }

    /// <summary>The special-worker window offers the worker for an ad and calls the view's AddSPWorker on success.</summary>
    public void OnBtnSPWorkerClick() => WindowMgr.Instance.OpenWindow(CHAR_WINDOW);

    public void ClearData() => ItemGO?.SetActive(false);

    private void PlaceLock(FactoryInfo info)
    {
        if (Lock is null || Trans is null) return;
        if (info.FactoryType == FactoryType.Oil)
        {
            int level = info.DigCompleteLevel;
            float z = OIL_LEVEL_STEP * level + (level >= 50 ? OIL_CENTER_JUMP : 0f);
            Lock.localPosition = new Vector3(0f, OIL_PANEL_Y, z);
            return;
        }
        var front = FactoryView?.DigFront;
        if (front is null) return;
        var local = Trans.InverseTransformPoint(front.position + front.up * DIG_FRONT_RISE);
        Lock.localPosition = new Vector3(0f, local.Y, 0f);
    }
}
