using System.Numerics;
using System.Runtime.CompilerServices;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The scene object of one product: a ball that rides its floor's conveyor by the product's progress (one model per
/// production step), or a barrel that flies onto the pile and stays there.
/// </summary>
public sealed class ProductView
{
    public const float POP_TIME = 0.5f;

    public GameObject ItemGO;
    public Transform Trans;
    public string? SID;
    public FloorInfo? FloorInfo;
    public ProductInfo? ProductInfo;
    public ItemState State;
    public ProductType ProductType;
    public readonly List<GameObject> ballList = new();
    public Tween? scaleTW;
    /// <summary>The conveyor; its world path is read each time, so it follows a sliding factory.</summary>
    public PathCreator? path;
    public float length;
    public Transform? startPoint;
    public Transform? targetPoint;
    public Vector3 endPos;

    private readonly Action m_onScaled;
    private readonly Action m_onLanded;

    // A barrel's wrapper stays with its pooled object, so a barrel taken from the pool again needs no new one.
    private static readonly ConditionalWeakTable<GameObject, ProductView> s_barrels = new();

    public ProductView(GameObject go, ProductType productType)
    {
        m_onScaled = () => scaleTW = null;
        m_onLanded = Complete;
        ItemGO = go;
        Trans = go.transform;
        ProductType = productType;
        foreach (var child in Trans.Children) ballList.Add(child.gameObject);
    }

    /// <summary>The wrapper of a barrel object: the one it had before when it comes back from the pool, else a new one.</summary>
    public static ProductView ForBarrel(GameObject go, ProductType productType)
    {
        if (s_barrels.TryGetValue(go, out var view))
        {
            view.ProductType = productType;
            return view;
        }
        view = new ProductView(go, productType);
        s_barrels.AddOrUpdate(go, view);
        return view;
    }

    /// <summary><see cref="Complete"/> as one delegate made once, for the landing tween's OnComplete.</summary>
    public Action OnLanded => m_onLanded;

    /// <summary>A ball on a conveyor.</summary>
    public void SetData(ProductInfo productInfo, PathCreator? conveyor)
    {
        ProductInfo = productInfo;
        FloorInfo = productInfo.FloorInfo;
        path = conveyor;
        length = conveyor?.path.length ?? 0f;
        State = ItemState.InUse;
        SID = productInfo.SID;
        SetPos();
        Refresh();
        ItemGO.SetActive(true);
        if (ProductType == ProductType.Ball && FloorInfo is not null) SetBallLv(FloorInfo.GetShowStep());
    }

    /// <summary>A barrel that flies from <paramref name="start"/> to its pile slot <paramref name="end"/> (local).</summary>
    public void SetData(ProductInfo productInfo, Transform? start, Transform? target, Vector3 end)
    {
        ProductInfo = productInfo;
        FloorInfo = productInfo.FloorInfo;
        startPoint = start;
        targetPoint = target;
        endPos = end;
        State = ItemState.InUse;
        SID = productInfo.SID;
        Refresh();
        ItemGO.SetActive(true);
    }

    /// <summary>Places a ball on the conveyor at its share of the way, stopping at the end.</summary>
    public void SetPos()
    {
        if (path is null || ProductInfo is null) return;
        var world = path.path;
        float d = Math.Min(length * ProductInfo.Progress, length);
        Trans.position = world.GetPointAtDistance(d, EndOfPathInstruction.Stop);
        Trans.rotation = world.GetRotationAtDistance(d, EndOfPathInstruction.Stop);
    }

    public void Refresh()
    {
        if (ProductType == ProductType.Ball) Trans.localEulerAngles = new Vector3(0f, 180f, 0f);
        scaleTW?.Kill();
        scaleTW = null;
        // A pooled object is usually at full size already; a tween to where it stands would change nothing.
        if (Trans.localScale != Vector3.One) scaleTW = Trans.DOScale(1f, POP_TIME).OnComplete(m_onScaled);
    }

    public void SetBallLv(int lv)
    {
        for (int i = 0; i < ballList.Count; i++) ballList[i].SetActive(lv == i + 1);
    }

    public void Update()
    {
        if (State == ItemState.InUse && ProductType != ProductType.OilTank) SetPos();
    }

    /// <summary>A barrel lands on its slot and stays visible there.</summary>
    public void Complete() => ClearData();

    public void ClearData()
    {
        Trans.localPosition = endPos;
        ProductInfo = null;
        FloorInfo = null;
        SID = null;
        scaleTW?.Kill();
        scaleTW = null;
        if (ProductType == ProductType.Ball) ItemGO.SetActive(false);
        State = ItemState.None;
    }
}
