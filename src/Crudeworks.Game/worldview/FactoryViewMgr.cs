using System.Diagnostics.CodeAnalysis;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Owns the scene presentation of the factories: one view per factory id, the one on screen, the slide between
/// neighbours, the portal scenery between worlds, and the translation of economy messages into view refreshes.
/// </summary>
public sealed class FactoryViewMgr : Singleton<FactoryViewMgr>
{
    /// <summary>Vertical distance between two floors of a stacked factory.</summary>
    public const float FLOOR_HEIGHT = -1.5f;
    public const string PORTAL_KEY = "portal";
    public const string NEW_WORLD_WINDOW = "NewWorldWindow";

    public readonly Dictionary<string, Transform> portalDic = new(StringComparer.Ordinal);
    public readonly Dictionary<int, BaseFactoryView> factoryViewDic = new();
    public BaseFactoryView? currentFactoryView;
    public FactoryInfo? lastFactoryInfo;
    public bool inChange;

    private readonly MsgSubscriptions m_msgs = new();

    /// <summary>The best-buy badge over the floors of the factory on screen.</summary>
    public readonly BestBuyBadges bestBuy = new();
    private readonly Action m_onSlideIn;

    public FactoryViewMgr()
    {
        m_onSlideIn = () => inChange = false;
        m_msgs.On(SendType.GoldChange, _ => currentFactoryView?.RefreshUI());
        m_msgs.On(SendType.DiamondChange, _ => currentFactoryView?.RefreshUI());
        m_msgs.On(SendType.RefreshFloorView, _ => currentFactoryView?.RefreshUI());
        m_msgs.On(SendType.FactoryChange, _ => InitFactory());
        m_msgs.On(SendType.FloorEarnCoin, OnFloorEarnCoin);
        m_msgs.On(SendType.FloorUnlock, _ =>
        {
            if (currentFactoryView is null) return;
            currentFactoryView.CreateFloorView(false, false);
            currentFactoryView.RefreshUnlock();
        });
        m_msgs.On(SendType.FloorUpgrade, OnFloorUpgrade);
        m_msgs.On(SendType.FloorPrestigeUpgrade, _ => currentFactoryView?.RefreshFloor());
        m_msgs.On(SendType.ProductMoveComplete, OnProductMoveComplete);
        m_msgs.On(SendType.ProductInfoChange, OnProductInfoChange);
        m_msgs.On(SendType.CheckUnlockTimeChange, _ => currentFactoryView?.RefreshUnlock());
        m_msgs.On(SendType.FactoryCoinChange, _ => currentFactoryView?.RefreshCollectCoin());
        m_msgs.On(SendType.FactoryCoinCollect, _ => currentFactoryView?.CollectOil());
        m_msgs.On(SendType.RefreshAllFloorGain, _ => currentFactoryView?.RefreshAllFloorIncome());
        m_msgs.On(SendType.DigProgressChange, _ =>
        {
            if (currentFactoryView is null) return;
            currentFactoryView.RefreshUI();
            currentFactoryView.CreateFloorView(false, false);
            currentFactoryView.RefreshGround(true);
        });
        m_msgs.On(SendType.FloorStateChange, _ =>
        {
            currentFactoryView?.CreateFloorView(false, false);
            CameraViewMgr.Instance.CameraToLastCanUnlockFloor();
        });
        m_msgs.On(SendType.UnlockAllView, _ =>
        {
            var view = currentFactoryView;
            if (view is null) return;
            view.CreateFloorView(false, false);
            view.RefreshFloor();
            view.RefreshUI();
            view.RefreshGround(true);
            view.RefreshFloor();
        });
        m_msgs.On(SendType.ShowNewFloor, OnShowNewFloor);
        m_msgs.On(SendType.NextFactory, _ => NextFactor(true));
        m_msgs.On(SendType.PreFactory, _ => NextFactor(false));
        m_msgs.On(SendType.ShowPortal, _ => ShowPortal());
        m_msgs.On(SendType.HidePortal, _ =>
        {
            if (FactoryMgr.Instance.InPortal) HidePortal();
        });
        m_msgs.On(SendType.WorldChange, _ =>
        {
            ResetAllViews();
            InitFactory();
            currentFactoryView?.RefreshUnlock();
        });
        m_msgs.On(SendType.ResetWorld, _ =>
        {
            ResetAllViews();
            InitFactory();
        });
        m_msgs.On(SendType.CloudDataChanged, _ =>
        {
            ResetAllViews();
            lastFactoryInfo = null;
            InitFactory();
        });
    }

    public void Init()
    {
        InitFactory();
        InitMsg();
    }

    public void InitFactory()
    {
        var info = FactoryMgr.Instance.GetCurrentFactory();
        if (info is null) return;
        var view = CreateView(info, FactoryMgr.Instance.CurFactoryID, false, false, null);
        if (view is null) return;
        // A factory chosen directly (not by sliding) replaces the one on screen instead of standing on top of it.
        if (currentFactoryView is not null && !ReferenceEquals(currentFactoryView, view) && currentFactoryView.State == ItemState.InUse)
            currentFactoryView.ClearData();
        currentFactoryView = view;
        CameraViewMgr.Instance.SetCameraProperty(view.cameraProperty);
        bestBuy.Recompute();
    }

    /// <summary>
    /// Builds the current factory's scene into the pool, so that <see cref="Init"/> only takes it from there: the most
    /// costly part of the view, done a frame ahead by a boot that spreads its work.
    /// </summary>
    public static void PrepareScene()
    {
        var factories = FactoryMgr.Instance;
        var map = factories.GetCurrentFactory() is null ? null : factories.GetMapFromID(factories.CurFactoryID);
        // Without a map (or its name) the view logs what is missing when it is made; nothing is built ahead of it.
        if (map is null || map.MapName.Length == 0) return;
        ObjectPool.Instance.Prepare(WorldTemplateNames.FactoryFolder, map.MapName);
    }

    public void InitMsg()
    {
        m_msgs.Register();
        bestBuy.Register();
    }

    public void ClearMsg()
    {
        m_msgs.Unregister();
        bestBuy.Unregister();
    }

    public void Clear() => ClearMsg();

    public void Update() => currentFactoryView?.Update();

    /// <summary>The view for a factory, created on first use from the pooled scene of its map; null when the factory is already shown.</summary>
    public BaseFactoryView? CreateView(FactoryInfo factoryInfo, int factoryID, bool isShowAnim, bool isRight, Action? action)
    {
        if (ReferenceEquals(factoryInfo, lastFactoryInfo)) return null;
        lastFactoryInfo = factoryInfo;
        var map = FactoryMgr.Instance.GetMapFromID(factoryID);
        if (!factoryViewDic.TryGetValue(factoryInfo.FactoryID, out var view))
        {
            string mapName = map?.MapName ?? WorldTemplateNames.FallbackFactory;
            var go = ObjectPool.Instance.Get(WorldTemplateNames.FactoryFolder, mapName, null, false);
            if (go is null || map is null)
            {
                // Without a map row there is no factory type to choose a view by.
                if (go is not null) ObjectPool.Instance.Recycle(go, true);
                return null;
            }
            view = map.FactoryType switch
            {
                FactoryType.Well => new FactoryView(go),
                FactoryType.Oil => new FactoryView_2(go),
                FactoryType.Bend => new FactoryView_3(go),
                _ => null,
            };
            if (view is null)
            {
                ObjectPool.Instance.Recycle(go, true);
                return null;
            }
            factoryViewDic[factoryInfo.FactoryID] = view;
        }
        view.SetData(factoryInfo, isShowAnim, isRight, action);
        return view;
    }

    /// <summary>Steps to the next or previous factory, sliding the views; leaves the portal instead when it is shown.</summary>
    public void NextFactor(bool isNext)
    {
        if (inChange) return;
        var factories = FactoryMgr.Instance;
        if (factories.InPortal)
        {
            HidePortal();
            return;
        }
        var info = factories.GetNextFactory(isNext);
        if (info is null || info.FactoryID == 0) return;
        inChange = true;
        currentFactoryView?.HideFactoryView(true, isNext);
        var view = CreateView(info, info.FactoryID, true, isNext, m_onSlideIn);
        if (view is null)
        {
            // Nothing slides in, so nothing would end the change.
            inChange = false;
            return;
        }
        currentFactoryView = view;
        factories.CurFactoryID = info.FactoryID;
        CameraViewMgr.Instance.SetCameraProperty(view.cameraProperty);
    }

    public void ShowPortal()
    {
        FactoryMgr.Instance.InPortal = true;
        CameraViewMgr.Instance.ShowCamera(false);
        SetPortal(PORTAL_KEY);
        Send.SendMsg(SendType.FactoryChange);
        WindowMgr.Instance.OpenWindow(NEW_WORLD_WINDOW);
    }

    public void HidePortal()
    {
        FactoryMgr.Instance.InPortal = false;
        SetPortal(null);
        CameraViewMgr.Instance.ShowCamera(true);
        Send.SendMsg(SendType.FactoryChange);
        WindowMgr.Instance.CloseWindow(NEW_WORLD_WINDOW);
    }

    /// <summary>Shows the portal scenery named <paramref name="nameKey"/> and hides every other; null or empty hides all.</summary>
    public void SetPortal(string? nameKey)
    {
        if (!string.IsNullOrEmpty(nameKey) && !portalDic.ContainsKey(nameKey))
        {
            var go = ObjectPool.Instance.Get(WorldTemplateNames.PortalFolder, nameKey, null, false);
            if (go is not null) portalDic[nameKey] = go.transform;
        }
        foreach (var (key, trans) in portalDic) trans.gameObject.SetActive(key == nameKey);
    }

    /// <summary>Called by a finished product of the factory on screen: one truck load step.</summary>
    public void AddOil() => currentFactoryView?.AddOil();

    public void RefreshUI() => currentFactoryView?.RefreshUI();

    private bool m_reportedNoView;

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The bus message carries the product id; the floor and the product info are enough here")]
    public void MoveComplete(int FloorID, string? ProductSID, ProductInfo? productInfo)
    {
        if (currentFactoryView is null)
        {
            // Without a view (a missing map table) every finished product lands here: one line, not one per frame.
            if (!m_reportedNoView) Log.Error("current Factory View is null!");
            m_reportedNoView = true;
            return;
        }
        m_reportedNoView = false;
        currentFactoryView.GetFloorViewWithID(FloorID)?.ProductComplete(productInfo);
    }

    private void ResetAllViews()
    {
        SetPortal(null);
        foreach (var view in factoryViewDic.Values) view.ClearData();
    }

    private void OnFloorEarnCoin(object[] objs)
    {
        if (currentFactoryView is null || !FloorEarnCoinArgs.TryRead(objs, out var args)) return;
        currentFactoryView.GetFloorViewWithID(args.FloorID)?.ShowEarn(args.Amount);
    }

    private void OnFloorUpgrade(object[] objs)
    {
        if (currentFactoryView is null) return;
        currentFactoryView.RefreshFloor();
        if (FloorUpgradeArgs.TryRead(objs, out var args)) currentFactoryView.ShowUpgradeEffect(args.FloorID);
    }

    private void OnProductMoveComplete(object[] objs)
    {
        if (!ProductMoveCompleteArgs.TryRead(objs, out var args)) return;
        MoveComplete(args.FloorID, args.SID, args.Product);
    }

    private void OnProductInfoChange(object[] objs)
    {
        if (currentFactoryView is null || objs.Length < 1 || objs[0] is not int floorID) return;
        currentFactoryView.GetFloorViewWithID(floorID)?.RefreshProductView();
    }

    private void OnShowNewFloor(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not FloorInfo floor) return;
        if (floor.GetFloorID() > 1 && !floor.IsAdUnlock) MyAdManager.Instance.ShowInterstitialAD();
    }
}
