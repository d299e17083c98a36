using System.Collections;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A floor of an Oil factory, beside the road: a drilling rig that drills down and fades into a pump when the floor
/// is built, and a pile of barrels that the car collects. Floors alternate left and right along the road.
/// </summary>
public sealed class FloorView_2 : BaseFloorView
{
    /// <summary>Barrels a pile holds at most: three layers of twenty.</summary>
    public const int MAX_PILE = 60;

    public const float EARN_JITTER_OIL = 0.25f;
    public const float BOOST_ANIM_SPEED = 3.6f;
    public const float ANIM_SPEED_MUL = 1.2f;
    public const float RIG_FADED_ALPHA = 0.7f;
    public const float FLIGHT_RISE = 0.5f;
    public const float FLIGHT_TIME = 1f;
    public const float PANEL_POP_TIME = 0.3f;

    public FactoryView_2? factoryView_2;
    public Animator? anim;
    public Animator? animAnimal;
    public Transform? startPoint;
    public Transform? targetPoint;
    public Vector3 spawnPos = new(-0.5f, -2.95f, 14.4f);
    public float offsetX = 2.4f;
    public Transform? drilling;
    public Transform? pump;
    public Animator? drillingAnim;
    public Animator? pumpAnim;
    public Animator? animRotate;
    public MeshShape[] drillingRender = [];
    public MeshShape[] pumpRender = [];
    public bool isDrillFinish;
    public float transSpeed = 0.5f;
    public readonly List<Transform> targetList = new();
    public ParticleEmitter? splashFX;
    public ParticleEmitter? oilFX;
    public float offsetY = 0.1578f;
    public int maxFloorOilCount = 20;

    private RoutineHandle? m_unlockAnim;
    // While SetData runs, a body that appears is a floor already built, not one being built now.
    private bool m_inSetData;
    private readonly Vector3[] m_flight = new Vector3[3];
    private string? m_barrelName;
    private ProductType m_barrelType;
    private int m_barrelId;

    public FloorView_2(GameObject go) : base(go, FactoryType.Oil)
    {
        addHeigh = new Vector3(0f, 0f, 3.5f);
        animEarn = Trans.Find(OilFloorPaths.CoinCount)?.gameObject.GetComponent<Animator>();
        productsTR = Trans.Find(OilFloorPaths.Products);
        anim = Trans.Find(OilFloorPaths.Level01)?.gameObject.GetComponent<Animator>();
        startPoint = Trans.Find(OilFloorPaths.StartPoint);
        targetPoint = Trans.Find(OilFloorPaths.TargetPoint);
        drilling = Trans.Find(OilFloorPaths.Drilling);
        pump = Trans.Find(OilFloorPaths.Pump);
        drillingAnim = drilling?.gameObject.GetComponent<Animator>();
        pumpAnim = pump?.gameObject.GetComponent<Animator>();
        if (drilling is not null && drilling.childCount > 0) animRotate = drilling.GetChild(0).gameObject.GetComponent<Animator>();
        drillingRender = drilling?.gameObject.GetComponentsInChildren<MeshShape>(true).ToArray() ?? [];
        pumpRender = pump?.gameObject.GetComponentsInChildren<MeshShape>(true).ToArray() ?? [];
        if (productsTR is not null) targetList.AddRange(productsTR.Children);
        splashFX = Trans.Find(OilFloorPaths.Splash)?.gameObject.GetComponent<ParticleEmitter>();
        oilFX = Trans.Find(OilFloorPaths.Oil)?.gameObject.GetComponentInChildren<ParticleEmitter>(true);
        CollectNamed(Trans.Find(OilFloorPaths.Road), "level", stepModelList);
    }

    protected override float EarnJitter => EARN_JITTER_OIL;

    /// <summary>The floor's local position under "Floors" at index <paramref name="i"/> (0-based).</summary>
    public static Vector3 LocalPositionFor(int i, float heigh, Vector3 spawnPos, float offsetX, Vector3 addHeigh)
    {
        var pos = spawnPos + new Vector3(i % 2 == 1 ? offsetX : 0f, 0f, i * heigh);
        if (i >= 5) pos += addHeigh;
        if (i >= 6) pos += new Vector3(0f, 0f, 0.5f);
        return pos;
    }

    /// <summary>Where barrel <paramref name="n"/> of the pile rests, relative to its slot: one layer up per full layer.</summary>
    public Vector3 PileOffset(int n) => new(0f, offsetY * (n / maxFloorOilCount), 0f);

    public override void SetData(FloorInfo floorInfo, float heigh, bool isUnlock, bool isRight)
    {
        m_inSetData = true;
        base.SetData(floorInfo, heigh, isUnlock, isRight);
        m_inSetData = false;
        if (isUnlock)
        {
            StartUnlockAnim();
        }
        else if (floorInfo.State == FloorState.Unlock)
        {
            factoryView_2?.OnFloorUnlock(floorInfo.GetFloorID());
            ShowRig(false);
            pump?.gameObject.SetActive(true);
            SetAlpha(pumpRender, 1f);
            floorInfo.isViewFinish = true;
            pumpAnim?.Play(WorldAnimStates.Pump);
            for (int i = 0; i < targetList.Count; i++) targetList[i].gameObject.SetActive(i < floorInfo.GetNum);
            oilFX?.Play();
        }
        foreach (var view in productUseList) view.ItemGO.SetActive(true);
    }

    public override void ClearData()
    {
        FinishUnlockAnimEarly();
        floorUI.ClearData();
        productDic.Clear();
        foreach (var view in productUseList)
        {
            view.ClearData();
            view.ItemGO.SetActive(false);
        }
        ClearEarnTexts();
        FloorInfo = null;
        State = ItemState.None;
        ResetPlacement();
        ItemGO.SetActive(false);
    }

    public override void Update()
    {
        base.Update();
        if (isDrillFinish) ShowPump();
    }

    public override void Refresh()
    {
        RefreshUI();
        RefreshAnimSpeed();
        ShowStepModel();
    }

    public void RefreshAnimSpeed()
    {
        if (FloorInfo is null) return;
        if (FloorInfo.Level >= 5)
        {
            int index = FloorInfo.GetShowStep() - 1;
            animAnimal = index >= 0 && index < stepModelList.Count ? stepModelList[index].gameObject.GetComponent<Animator>() : null;
        }
        float s = FactoryMgr.Instance.BoostOpen ? BOOST_ANIM_SPEED : FloorInfo.ConveyorSpeedMul * ANIM_SPEED_MUL;
        if (animAnimal is null) return;
        animAnimal.speed = s;
        if (drillingAnim is not null) drillingAnim.speed = s;
        if (anim is not null) anim.speed = s;
    }

    /// <summary>A finished barrel flies from the rig onto the pile (one per call); the pile grows in layers of twenty.</summary>
    public override void RefreshProductView()
    {
        if (FloorInfo is null || productsTR is null) return;
        ProductInfo? product = null;
        var products = FloorInfo.productInfoList;
        for (int i = 0; i < products.Count; i++)
        {
            // A product already flying keeps its barrel; the message also comes when a product leaves.
            if (products[i].State != ItemState.None && !IsFlying(products[i]))
            {
                product = products[i];
                break;
            }
        }
        if (product is null) return;
        int n = FloorInfo.GetNum;
        // A fast floor outruns the car: beyond a full pile no more barrels are made, or their objects (and every
        // frame's walk over them) would grow without end. Barrels are scenery; the income does not depend on them.
        if (n >= MAX_PILE) return;
        var go = ObjectPool.Instance.Get(WorldTemplateNames.ProductFolder, BarrelName(product), productsTR, false);
        if (go is null) return;
        if (startPoint is not null) go.transform.position = startPoint.position;
        var view = ProductView.ForBarrel(go, product.ProductType);
        productUseList.Add(view);
        productDic[product] = view;

        var slot = targetList.Count > 0 ? targetList[n % targetList.Count] : productsTR;
        var endLocal = slot.localPosition + PileOffset(n);
        view.SetData(product, startPoint, targetPoint, endLocal);

        splashFX?.Play();
        var from = go.transform.position;
        var to = slot.position + PileOffset(n);
        m_flight[0] = from;
        m_flight[1] = (from + to) * 0.5f + new Vector3(0f, FLIGHT_RISE, 0f);
        m_flight[2] = to;
        go.transform.DOPathAndForget(m_flight, FLIGHT_TIME, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Linear, view.OnLanded);
        FloorInfo.GetNum += 1;
    }

    /// <summary>The barrel template of a product: its type and the floor's product id ("OilTank_2"), built once per floor.</summary>
    private string BarrelName(ProductInfo product)
    {
        int id = FloorInfo?.GetProductID() ?? 0;
        if (m_barrelName is null || m_barrelType != product.ProductType || m_barrelId != id)
        {
            m_barrelType = product.ProductType;
            m_barrelId = id;
            m_barrelName = product.ProductType + "_" + id;
        }
        return m_barrelName;
    }

    // Product objects are reused by the factory, so a landed barrel's product may already be the next one.
    private bool IsFlying(ProductInfo product) =>
        productDic.TryGetValue(product, out var view) && view.State == ItemState.InUse && ReferenceEquals(view.ProductInfo, product);

    /// <summary>Hands the pile over to the car.</summary>
    public void GetOil()
    {
        if (FloorInfo is null || factoryView_2 is null) return;
        factoryView_2.GetOil(productUseList, FloorInfo.GetNum, FloorInfo.RefFloor.FloorID);
        FloorInfo.GetNum = 0;
        productUseList.Clear();
        productWaitList.Clear();
        productDic.Clear();
    }

    public override void RefreshUnlock()
    {
        bool justShown = SetRootActive(FloorInfo is not null && FloorInfo.State == FloorState.Unlock);
        if (justShown && !m_inSetData) StartUnlockAnim();
        floorUI.RefreshUnlock();
    }

    protected override void Place(FloorInfo floorInfo, float heigh) =>
        Trans.localPosition = LocalPositionFor(floorInfo.GetFloorIndex(), heigh, spawnPos, offsetX, addHeigh);

    // The gain texts of an Oil floor keep the scale the pool gives them.
    protected override void PrepareEarnText(Transform earn) { }

    private void StartUnlockAnim()
    {
        if (FloorInfo is null) return;
        FloorInfo.isViewFinish = false;
        CoDelegator.End(m_unlockAnim);
        m_unlockAnim = CoDelegator.Begin(ShowUnlockAnim());
    }

    private IEnumerator ShowUnlockAnim()
    {
        isDrillFinish = false;
        ShowRig(true);
        pump?.gameObject.SetActive(false);
        floorUI.ItemGO?.SetActive(false);
        if (animRotate is not null) animRotate.enabled = true;
        anim?.Play(WorldAnimStates.Show);
        yield return new WaitForSeconds(1f);
        drillingAnim?.Play(WorldAnimStates.DrillingDown);
        yield return new WaitForSeconds(3f);
        if (animRotate is not null) animRotate.enabled = false;
        drillingAnim?.Play(WorldAnimStates.DrillingUp);
        yield return new WaitForSeconds(1f);
        m_unlockAnim = null;
        OnDrillingUpFinish();
        var panel = floorUI.Trans;
        if (panel is not null)
        {
            panel.gameObject.SetActive(true);
            panel.localScale = Vector3.Zero;
            panel.DOScale(FloorPanelPaths.Scale, PANEL_POP_TIME);
        }
    }

    public void OnDrillingUpFinish()
    {
        SetAlpha(drillingRender, RIG_FADED_ALPHA);
        SetAlpha(pumpRender, 0f);
        pump?.gameObject.SetActive(true);
        isDrillFinish = true;
    }

    /// <summary>One step of the rig fading out while the pump fades in; the floor starts producing when the pump is solid.</summary>
    private void ShowPump()
    {
        float step = transSpeed * Time.deltaTime;
        foreach (var shape in drillingRender)
        {
            var c = shape.color;
            if (c.a > 0.1f) shape.color = c with { a = c.a - step };
            else shape.gameObject.SetActive(false);
        }
        foreach (var shape in pumpRender)
        {
            var c = shape.color;
            shape.color = c.a < 0.9f ? c with { a = c.a + step } : c with { a = 1f };
        }
        if (pumpRender.Length > 0 && pumpRender[0].color.a < 1f) return;
        pumpAnim?.Play(WorldAnimStates.Pump);
        isDrillFinish = false;
        oilFX?.Play();
        if (FloorInfo is null) return;
        FloorInfo.isViewFinish = true;
        Send.SendMsg(SendType.ShowNewFloor, FloorInfo);
    }

    /// <summary>A view cleared while its floor was being built lets the floor produce at once instead of never.</summary>
    private void FinishUnlockAnimEarly()
    {
        bool running = m_unlockAnim is not null || isDrillFinish;
        CoDelegator.End(m_unlockAnim);
        m_unlockAnim = null;
        isDrillFinish = false;
        if (!running) return;
        if (FloorInfo is not null) FloorInfo.isViewFinish = true;
        floorUI.Trans?.DOKill();
        if (floorUI.Trans is not null) floorUI.Trans.localScale = new Vector3(FloorPanelPaths.Scale);
    }

    private void ShowRig(bool show)
    {
        drilling?.gameObject.SetActive(show);
        if (!show) return;
        foreach (var shape in drillingRender) shape.gameObject.SetActive(true);
        SetAlpha(drillingRender, 1f);
    }

    private static void SetAlpha(MeshShape[] shapes, float alpha)
    {
        foreach (var shape in shapes) shape.color = shape.color with { a = alpha };
    }
}
