using System.Numerics;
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

    public ProductView(GameObject go, ProductType productType)
    {
        m_onScaled = () => scaleTW = null;
        ItemGO = go;
        Trans = go.transform;
        ProductType = productType;
        foreach (var child in Trans.Children) ballList.Add(child.gameObject);
    }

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
