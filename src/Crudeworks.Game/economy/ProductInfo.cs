using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// One product travelling along a floor. Objects live in their factory's pool: in use from
/// <see cref="SetData"/> until they arrive, then free for any floor of the same factory.
/// </summary>
public sealed class ProductInfo
{
    /// <summary>"Product_" followed by the factory's serial number for it.</summary>
    public string SID { get; }

    public ItemState State { get; set; }

    /// <summary>The floor it travels on; null while pooled.</summary>
    public FloorInfo? FloorInfo { get; set; }

    /// <summary>0..1 along the floor.</summary>
    public float Progress { get; set; }

    public ProductType ProductType { get; set; }

    /// <summary>Seconds travelled.</summary>
    public float curTime;

    /// <summary>Seconds for the whole trip: 3 for a ball, 1 for anything else.</summary>
    public float productMoveTime;

    // Arguments of ProductMoveComplete [FloorID, SID, product], kept so an arrival allocates nothing;
    // the floor slot is refilled by SetData.
    private readonly object?[] m_moveCompleteArgs;

    public ProductInfo(string _sid)
    {
        SID = _sid;
        m_moveCompleteArgs = ProductMoveCompleteArgs.Pack(_sid, this);
    }

    public void SetData(FloorInfo _floorInfo)
    {
        FloorInfo = _floorInfo;
        curTime = 0f;
        Progress = 0f;
        ProductType = _floorInfo.RefFloor.ProductType;
        productMoveTime = ProductType == ProductType.Ball ? 3f : 1f;
        State = ItemState.InUse;
        ProductMoveCompleteArgs.SetFloor(m_moveCompleteArgs, _floorInfo);
    }

    public void Update(float speedMul)
    {
        var floor = FloorInfo;
        if (State == ItemState.None || floor is null) return;

        curTime += Time.deltaTime * speedMul;
        Progress = curTime / productMoveTime;
        if (Progress < 1f) return;

        curTime = 0f;
        floor.AddCoin();
        Send.SendMsg(SendType.ProductMoveComplete, m_moveCompleteArgs!);
        if (floor.FactoryInfo is { } factory && factory.IsCurrntChooseFactory() && FactoryViewMgr.HasInstance) FactoryViewMgr.Instance.AddOil();
        ClearData();
    }

    public void ClearData()
    {
        FloorInfo?.RemoveProductInfo(this);
        FloorInfo = null;
        State = ItemState.None;
    }

    public bool IsComplete() => Progress >= 1f;
}
