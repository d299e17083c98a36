using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Owns the farm scene, 200 units above the factories: builds its view hidden at start-up, shows or hides it on
/// the farm switch and routes the farm's messages to it.
/// </summary>
public sealed class FarmCtrl : SingletonBehavior<FarmCtrl>
{
    public const string HAVE_COLLECT_KEY = "HaveCollect";
    public static readonly Vector3 FarmPosition = new(0f, 200f, 0f);

    public FarmView? m_farm;
    public bool isShowFarm;

    private bool m_haveCollect;
    private MsgSubscriptions? m_subscriptions;

    /// <summary>The player has collected farm gold at least once (stored); until then a finger points at the pile.</summary>
    public bool HaveCollect
    {
        get => m_haveCollect;
        set
        {
            if (m_haveCollect == value) return;
            m_haveCollect = value;
            LocalSave.SetBool(HAVE_COLLECT_KEY, value);
        }
    }

    public void Init()
    {
        m_haveCollect = LocalSave.GetBool(HAVE_COLLECT_KEY);
        transform.position = FarmPosition;
        ShowFarm(false, true);
        m_subscriptions ??= new MsgSubscriptions()
            .On(SendType.ShowFarm, OnShowFarm)
            .On(SendType.FactoryMachineUpgrade, _ => RefreshAll())
            .On(SendType.FarmDecorationUpgrade, _ => RefreshAll())
            .On(SendType.DiamondChange, _ => RefreshAll())
            .On(SendType.ShowFarmEarn, OnShowFarmEarn)
            .On(SendType.CreateFarmProduct, OnCreateFarmProduct)
            .On(SendType.ResetWorld, _ => m_farm?.ResetAll())
            .On(SendType.CloudDataChanged, _ => m_farm?.ResetAll());
        m_subscriptions.Register();
    }

    public void Clear() => m_subscriptions?.Unregister();

    /// <summary>Builds the view on first need (from the pool's "Farm" / "Factory_1") and shows or hides it.</summary>
    public void ShowFarm(bool show, bool isInit)
    {
        if (m_farm is null)
        {
            var farm = FarmMgr.Instance.GetFramInfo(FarmMgr.MAIN_FARM_ID);
            var go = farm is null ? null : ObjectPool.Instance.Get(FarmPaths.Folder, FarmPaths.Scene, transform, true);
            if (go is null)
            {
                if (!isInit || farm is null) Log.Error("ShowFarm: no farm to show");
                return;
            }
            m_farm = go.AddMissingComponent<FarmView>();
            m_farm.Init(farm!);
        }
        m_farm.Show(show);
    }

    private void OnShowFarm(object[] objs)
    {
        bool show = ShowFarmArgs.TryRead(objs, out var args) && args.Show;
        ShowFarm(show, false);
        isShowFarm = show;
    }

    private void RefreshAll()
    {
        if (m_farm is null) return;
        m_farm.RefreshMachine();
        m_farm.RefreshDecoration();
    }

    private void OnShowFarmEarn(object[] objs)
    {
        if (m_farm is null || objs.Length < 2 || objs[0] is not double cash || objs[1] is not double diamond) return;
        m_farm.AddOil(cash, diamond);
        m_farm.AddReward(cash, diamond);
    }

    private void OnCreateFarmProduct(object[] objs)
    {
        if (m_farm is null || objs.Length < 1 || objs[0] is not int index) return;
        m_farm.CreateFarmProduct(index);
    }
}
