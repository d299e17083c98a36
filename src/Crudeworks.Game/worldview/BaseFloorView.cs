using System.Collections;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One production floor inside a factory view: its body, step model, products, floating gain texts and floor panel.
/// Parked (no floor, hidden) until <see cref="SetData"/>; cleared views stay with their factory view for reuse.
/// </summary>
public abstract class BaseFloorView
{
    public const float EARN_JITTER = 0.1f;

    /// <summary>Gain texts alive on one floor at most; a new one retires the oldest.</summary>
    public const int MAX_EARN_TEXTS = 3;

    private const int EARN_TEXT_CACHE = 8;

    public GameObject ItemGO;
    public Transform Trans;
    public FactoryType AnimalType;
    public FloorInfo? FloorInfo;
    public ItemState State;
    public FloorUI floorUI;
    public Transform? productsTR;
    public Animator? animEarn;
    public Vector3 addHeigh = new(0f, -0.6f, 0f);
    public readonly List<Transform> stepModelList = new();
    public readonly List<FxEarnProxy> earnProxyList = new();
    public readonly Dictionary<ProductInfo, ProductView> productDic = new();
    public readonly List<ProductView> productUseList = new();
    public readonly List<ProductView> productWaitList = new();
    public Transform? root;

    private RoutineHandle? m_refreshNextFrame;
    // A floor earns the same amount until it is levelled, and merged texts show small multiples of it, so the few
    // texts in use are kept instead of being rebuilt for every gain.
    private readonly EarnTextEntry[] m_earnTexts = new EarnTextEntry[EARN_TEXT_CACHE];
    private readonly string?[] m_knownEarnTexts = new string?[EARN_TEXT_CACHE];
    private int m_earnTextNext;

    protected BaseFloorView(GameObject go, FactoryType animalType)
    {
        ItemGO = go;
        Trans = go.transform;
        AnimalType = animalType;
        root = Trans.Find(TubeFloorPaths.Root);
        floorUI = new FloorUI(Trans.Find(TubeFloorPaths.Panel)?.gameObject);
    }

    /// <summary>Sideways spread of the gain texts.</summary>
    protected virtual float EarnJitter => EARN_JITTER;

    private int m_earnCount;

    /// <summary>
    /// Where the next gain text stands across the spread, from -1 to 1: the golden-ratio sequence, evenly spread
    /// like random draws but without taking numbers from the game's random stream, which decides rewards.
    /// </summary>
    private float NextEarnSpread()
    {
        m_earnCount = (m_earnCount + 1) & 1023;
        return m_earnCount * 0.618034f % 1f * 2f - 1f;
    }

    public virtual void SetData(FloorInfo floorInfo, float heigh, bool isUnlock, bool isRight)
    {
        FloorInfo = floorInfo;
        floorUI.SetData(this);
        animEarn?.gameObject.SetActive(false);
        Place(floorInfo, heigh);
        CoDelegator.End(m_refreshNextFrame);
        m_refreshNextFrame = CoDelegator.Begin(RefreshNextFrame());
        State = ItemState.InUse;
        ItemGO.SetActive(true);
        RefreshProductView();
        RefreshUnlock();
    }

    public virtual void ClearData()
    {
        CoDelegator.End(m_refreshNextFrame);
        m_refreshNextFrame = null;
        floorUI.ClearData();
        productDic.Clear();
        foreach (var view in productUseList)
        {
            view.ClearData();
            if (!productWaitList.Contains(view)) productWaitList.Add(view);
        }
        productUseList.Clear();
        ClearEarnTexts();
        FloorInfo = null;
        State = ItemState.None;
        ResetPlacement();
        ItemGO.SetActive(false);
    }

    public virtual void Update()
    {
        for (int i = 0; i < productUseList.Count; i++)
        {
            if (productUseList[i].State == ItemState.InUse) productUseList[i].Update();
        }
    }

    public virtual void Refresh()
    {
        RefreshUI();
        ShowStepModel();
    }

    public virtual void RefreshUI() => floorUI.Refresh();

    public virtual void RefreshIncome() => floorUI.RefreshIncome();

    public virtual void ShowStepModel()
    {
        if (FloorInfo is null) return;
        int step = FloorInfo.GetShowStep();
        for (int i = 0; i < stepModelList.Count; i++) stepModelList[i].gameObject.SetActive(step == i + 1);
    }

    // Floor kinds without product views leave these as they are.
    public virtual void RefreshProductView() { }

    public virtual void ProductComplete(ProductInfo? productInfo) { }

    /// <summary>
    /// A floating "+gain" text over the floor, taken from the pool; a gain that comes while the newest text has not
    /// yet risen clear is added to that text.
    /// </summary>
    public virtual void ShowEarn(double gain)
    {
        // The rising "+gold" text is only a show of what the floor already paid.
        if (FloorInfo is null || Platform.Unwatched) return;
        if (earnProxyList.Count > 0 && earnProxyList[^1].CanMerge)
        {
            earnProxyList[^1].AddGain(gain);
            return;
        }
        while (earnProxyList.Count >= MAX_EARN_TEXTS)
        {
            var oldest = earnProxyList[0];
            oldest.ClearData();
            if (earnProxyList.Count > 0 && ReferenceEquals(earnProxyList[0], oldest)) earnProxyList.RemoveAt(0);
        }
        var go = ObjectPool.Instance.Get(WorldTemplateNames.ParticleFolder, WorldTemplateNames.CoinCount, Trans, false);
        if (go is null) return;
        var anchor = animEarn is null ? Trans.position : animEarn.transform.position;
        go.transform.position = anchor + new Vector3(NextEarnSpread() * EarnJitter, 0f, 0f);
        // Risen along the camera's up, the texts climb straight up the screen under a tilted camera too.
        go.transform.eulerAngles = CameraViewMgr.Instance.GetCameraDir();
        PrepareEarnText(go.transform);
        var proxy = go.AddMissingComponent<FxEarnProxy>();
        proxy.SetData(gain, this);
        if (!earnProxyList.Contains(proxy)) earnProxyList.Add(proxy);
    }

    public virtual void HideEarn(FxEarnProxy fxEarnProxy) => earnProxyList.Remove(fxEarnProxy);

    /// <summary>The gain text for these numbers, rebuilt only when one of them changed since the last text.</summary>
    public string EarnTextFor(double gain, double prestige, float boost)
    {
        for (int i = 0; i < m_earnTexts.Length; i++)
        {
            ref var entry = ref m_earnTexts[i];
            if (entry.Text is not null && entry.Gain == gain && entry.Prestige == prestige && entry.Boost == boost) return entry.Text;
        }
        // Gains merged into a text change its amount far more often than what it reads ("+45T").
        for (int i = 0; i < m_earnTexts.Length; i++) m_knownEarnTexts[i] = m_earnTexts[i].Text;
        string text = FxEarnProxy.EarnText(gain, prestige, boost, m_knownEarnTexts);
        m_earnTexts[m_earnTextNext] = new EarnTextEntry(gain, prestige, boost, text);
        m_earnTextNext = (m_earnTextNext + 1) % m_earnTexts.Length;
        return text;
    }

    private readonly record struct EarnTextEntry(double Gain, double Prestige, float Boost, string? Text);

    public virtual void RefreshUnlock()
    {
        SetRootActive(FloorInfo is not null && FloorInfo.State == FloorState.Unlock);
        floorUI.RefreshUnlock();
    }

    // Floor kinds without an upgrade effect leave it as it is.
    public virtual void ShowUpgradeEffect() { }

    /// <summary>Places the floor in its factory by its index.</summary>
    protected abstract void Place(FloorInfo floorInfo, float heigh);

    /// <summary>Where a cleared floor goes (back to its parent's origin unless the object is fixed in the scene).</summary>
    protected virtual void ResetPlacement() => Trans.localPosition = Vector3.Zero;

    protected virtual void PrepareEarnText(Transform earn) => earn.localScale = Vector3.One;

    /// <summary>Shows or hides the floor body; true when it has just been shown.</summary>
    protected bool SetRootActive(bool active)
    {
        if (root is null) return false;
        bool was = root.gameObject.activeSelf;
        root.gameObject.SetActive(active);
        return active && !was;
    }

    protected void ClearEarnTexts()
    {
        // Each proxy takes itself off the list.
        for (int i = earnProxyList.Count - 1; i >= 0; i--)
        {
            if (i < earnProxyList.Count) earnProxyList[i].ClearData();
        }
        earnProxyList.Clear();
    }

    /// <summary>Children of <paramref name="parent"/> whose names contain <paramref name="part"/>, in child order.</summary>
    protected static void CollectNamed(Transform? parent, string part, List<Transform> into)
    {
        if (parent is null) return;
        foreach (var child in parent.Children)
        {
            if (child.name.Contains(part, StringComparison.Ordinal)) into.Add(child);
        }
    }

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        m_refreshNextFrame = null;
        if (FloorInfo is not null) Refresh();
    }
}
