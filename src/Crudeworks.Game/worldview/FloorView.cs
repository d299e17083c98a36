using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A floor of a stacked (Well) factory: a conveyor with balls running along it, a machine per production step, and
/// the floor panel. Floors stack 1.5 apart downward, the fifth a little lower and every one after it lower again.
/// </summary>
public class FloorView : BaseFloorView
{
    public const float FIRST_FLOOR_Y = 0.5f;
    public const float FIFTH_FLOOR_DROP = 0.3f;
    public const float POP_TIME = 0.5f;

    public PathCreator? path;
    public ParticleEmitter? psUpgrade;
    public Animator? animUpgrade;
    /// <summary>The side the floor's scene was built for; a parked view shows floors of that side only.</summary>
    public FloorDir Dir;

    private Tween? m_popTW;

    public FloorView(GameObject go, FloorDir dir) : base(go, FactoryType.Well)
    {
        Dir = dir;
        Bind();
    }

    protected FloorView(GameObject go, FloorDir dir, FactoryType type) : base(go, type)
    {
        Dir = dir;
        Bind();
    }

    /// <summary>The floor's local height in its factory at index <paramref name="i"/> (0-based).</summary>
    public static Vector3 LocalPositionFor(int i, float heigh, Vector3 addHeigh)
    {
        var pos = new Vector3(0f, i * heigh + FIRST_FLOOR_Y, 0f);
        if (i >= 4) pos += (i - 4) * addHeigh;
        if (i == 4) pos.Y -= FIFTH_FLOOR_DROP;
        return pos;
    }

    public override void Update()
    {
        // The balls only show where each product is along its belt; the products keep their own progress.
        if (Platform.Unwatched) return;
        for (int i = 0; i < productUseList.Count; i++)
        {
            var view = productUseList[i];
            if (view.State == ItemState.InUse && view.ProductInfo is not null && view.ProductType != ProductType.OilTank) view.SetPos();
        }
    }

    public override void ShowStepModel()
    {
        base.ShowStepModel();
        if (FloorInfo is null) return;
        int step = FloorInfo.GetShowStep();
        foreach (var view in productUseList) view.SetBallLv(step);
    }

    /// <summary>Gives every product on the floor that has none a ball view, reusing parked views first.</summary>
    public override void RefreshProductView()
    {
        if (FloorInfo is null) return;
        var products = FloorInfo.productInfoList;
        for (int i = 0; i < products.Count; i++)
        {
            var product = products[i];
            if (product.State == ItemState.None || productDic.ContainsKey(product)) continue;
            ProductView? view = null;
            if (productWaitList.Count > 0)
            {
                view = productWaitList[0];
                productWaitList.RemoveAt(0);
            }
            else
            {
                var go = ObjectPool.Instance.Get(WorldTemplateNames.ProductFolder, WorldTemplateNames.Ball, productsTR, false);
                if (go is null) continue;
                view = new ProductView(go, product.ProductType);
            }
            productUseList.Add(view);
            productDic[product] = view;
            view.SetData(product, path);
        }
    }

    public override void ProductComplete(ProductInfo? productInfo)
    {
        if (productInfo is null || !productDic.TryGetValue(productInfo, out var view)) return;
        view.ClearData();
        if (!productWaitList.Contains(view)) productWaitList.Add(view);
        productUseList.Remove(view);
        productDic.Remove(productInfo);
    }

    public override void RefreshUnlock()
    {
        bool justShown = SetRootActive(FloorInfo is not null && FloorInfo.State == FloorState.Unlock);
        if (justShown && root is not null)
        {
            var r = root;
            m_popTW?.Kill();
            r.localScale = Vector3.Zero;
            m_popTW = r.DOScale(1f, POP_TIME).OnComplete(() => m_popTW = r.DOShakeScale(0.3f, 0.2f, 1, 90f, true));
        }
        floorUI.RefreshUnlock();
    }

    public override void ShowUpgradeEffect()
    {
        psUpgrade?.Play();
        animUpgrade?.SetTrigger(WorldAnimStates.Act);
    }

    protected override void Place(FloorInfo floorInfo, float heigh) =>
        Trans.localPosition = LocalPositionFor(floorInfo.GetFloorIndex(), heigh, addHeigh);

    private void Bind()
    {
        animEarn = Trans.Find(TubeFloorPaths.CoinCount)?.gameObject.GetComponent<Animator>();
        productsTR = Trans.Find(TubeFloorPaths.Products);
        path = Trans.Find(TubeFloorPaths.Path)?.gameObject.GetComponent<PathCreator>();
        psUpgrade = Trans.Find(TubeFloorPaths.UpgradeEffect)?.gameObject.GetComponent<ParticleEmitter>();
        animUpgrade = Trans.Find(TubeFloorPaths.Line)?.gameObject.GetComponent<Animator>();
        CollectNamed(Trans.Find(TubeFloorPaths.Line), "tube", stepModelList);
    }
}
