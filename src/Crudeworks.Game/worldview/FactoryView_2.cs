/*
 * Runs one kind of factory scene: the constructor looks up the scene's parts once, and SetData
 * then binds factory data to them. Digging is shown by shortening a slab: RefreshGround sets a
 * target length and a completion callback, and Update moves the slab towards it frame by frame
 * until ShrinkSeal runs the callback. The slab length is derived from the completed dig level, so
 * it has to be worked out before floor views are created. Scene parts that are not found stay null
 * or leave their lists empty, and the methods skip them.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// An Oil factory: floors along both sides of a road, the rock slab that shrinks as digging proceeds (with the
/// breaking-plane effect at its edge), a dig block per floor, the car that collects the barrels and the tanker.
/// </summary>
public sealed class FactoryView_2 : BaseFactoryView
{
    public const float OIL_FLOOR_HEIGHT = 2.63f;
    public const int FIRST_LEVEL = 10;
    public const int CENTER_LEVEL = 50;
    public const float EFFECT_EDGE = -2.6f;
    public const float EFFECT_LIFT = 0.169f;

    public OilTankerView? tankerView;
    public Transform? block;
    public readonly List<DigProxy> digList = new();
    public Transform? car;
    public CarView? carView;
    public Transform? seal;
    /// <summary>
    /// Z is the undug length that SealLengthFor subtracts from. Level 10 gives 31.7 - 3.6 = 28.1;
    /// level 50 gives 28.1 - 40 * 0.26 - 2.904 = 14.796.
    /// </summary>
    public Vector3 sealScale = new(5.776841f, 1.184f, 31.7f);
    public float startScale = 3.6f;
    public float offsetScale = 0.26f;
    public float centerScale = 2.904f;
    /// <summary>
    /// Slab z scale to reach. ShrinkSeal approaches it gradually, while OnFloorViewAdded can apply
    /// it at once.
    /// </summary>
    public float targetScale;
    /// <summary>
    /// Scale units per second before the boost multiplier: one level's 0.26 takes about 0.09 s.
    /// </summary>
    public float scaleSpeed = 3f;
    /// <summary>
    /// One-shot callback for the end of a shrink. A second RefreshGround before then replaces it,
    /// so only the latest one runs.
    /// </summary>
    public Action? action;
    public bool changeSealScale;
    public Transform? spline;
    public readonly List<PathCreator> pathList = new();
    public ParticleEmitter? psDigEffect;
    public float startZ = 6.229f;

    public FactoryView_2(GameObject go) : base(go)
    {
        var tanker = Trans.Find(OilFactoryPaths.Tanker);
        if (tanker is not null) tankerView = new OilTankerView(tanker.gameObject);
        block = Trans.Find(OilFactoryPaths.Block);
        car = Trans.Find(OilFactoryPaths.Car);
        if (car is not null) carView = new CarView(car.gameObject);
        seal = Trans.Find(OilFactoryPaths.Seal);
        spline = Trans.Find(OilFactoryPaths.Routes);
        psDigEffect = Trans.Find(OilFactoryPaths.DigEffect)?.gameObject.GetComponent<ParticleEmitter>();
        if (block is not null)
        {
            foreach (var holder in block.Children)
            {
                // A holder without a child adds no entry, so positions in this list count only
                // holders that have a block. GetTargetByIndex and OnFloorUnlock index by those
                // positions.
                if (holder.childCount > 0) digList.Add(holder.GetChild(0).gameObject.AddMissingComponent<DigProxy>());
            }
        }
        if (spline is not null)
        {
            foreach (var route in spline.Children)
            {
                var path = route.gameObject.GetComponent<PathCreator>();
                // Order matters here, because GetSpline picks a route by its position in this
                // list.
                if (path is not null) pathList.Add(path);
            }
        }
    }

    public override FactoryType ViewType => FactoryType.Oil;

    protected override float FloorHeight => OIL_FLOOR_HEIGHT;

    /// <summary>The slab's length once <paramref name="level"/> levels are dug.</summary>
    public float SealLengthFor(int level) =>
        sealScale.Z - startScale - offsetScale * (level - FIRST_LEVEL) - (level >= CENTER_LEVEL ? centerScale : 0f);

    /// <summary>Where the breaking-plane effect stands (local z) when <paramref name="level"/> levels are dug.</summary>
    public float DigPlaneZFor(int level) =>
        startZ + startScale + offsetScale * (level - FIRST_LEVEL) + (level >= CENTER_LEVEL + 1 ? centerScale + 0.07f : 0f);

    public override void SetData(FactoryInfo factoryInfo, bool showAnim, bool isRight, Action? action)
    {
        FactoryInfo = factoryInfo;
        // An interrupted dig counts as finished when the factory is shown again.
        if (factoryInfo.DigCompleteLevel < factoryInfo.DigLevel)
        {
            factoryInfo.DigCompleteLevel = factoryInfo.DigLevel;
            factoryInfo.RefreshFloorState();
        }
        // FactoryViewMgr.InitFactory clears the outgoing view only while its state is InUse.
        State = ItemState.InUse;
        IsUnlockFloor(false, isRight);
        FactoryUI.SetData(this);
        tankerView?.SetData(factoryInfo.tankerInfo);
        Show(showAnim, isRight, action);
        ItemGO.SetActive(true);
    }

    public void IsUnlockFloor(bool isUnlock, bool isRight)
    {
        // Must precede CreateFloorView, since OnFloorViewAdded copies targetScale onto the slab.
        if (FactoryInfo is not null) targetScale = SealLengthFor(FactoryInfo.DigCompleteLevel);
        CreateFloorView(isUnlock, isRight);
    }

    public override void Show(bool anim, bool right, Action? action)
    {
        if (!anim)
        {
            base.Show(false, right, action);
            carView?.SetData(this);
            return;
        }
        // With a slide, the car gets its data only in the callback, after the caller's action;
        // FactoryViewMgr uses that action to clear inChange and accept the next step.
        base.Show(true, right, () =>
        {
            action?.Invoke();
            carView?.SetData(this);
        });
    }

    public override void Update()
    {
        base.Update();
        tankerView?.Update();
        var factories = FactoryMgr.Instance;
        // Boost speeds up the car and the slab; the tanker's update takes no multiplier.
        float speedMul = factories.BoostOpen ? factories.BoostMul : 1f;
        carView?.Update(speedMul);
        if (changeSealScale) ShrinkSeal(speedMul);
    }

    public override void CollectOil() => FactoryInfo?.tankerInfo.Leave();

    /// <summary>Sets the slab's new length; with animation the breaking-plane effect plays at its edge.</summary>
    public override void RefreshGround(bool isAnim)
    {
        if (FactoryInfo is null) return;
        int level = FactoryInfo.DigCompleteLevel;
        targetScale = SealLengthFor(level);
        // The slab shrinks over the following frames whatever isAnim says; the flag only adds the
        // effects.
        changeSealScale = true;
        if (isAnim)
        {
            psDigEffect?.Play();
            var go = ObjectPool.Instance.Get(WorldTemplateNames.ParticleFolder, WorldTemplateNames.DigPlane, Trans, false);
            if (go is not null)
            {
                var plane = go.AddMissingComponent<DigPlaneProxy>();
                var p = go.transform.localPosition;
                go.transform.localPosition = new Vector3(p.X, p.Y, DigPlaneZFor(level));
                plane.Play();
            }
        }
        // The local keeps the callback on the factory whose ground was refreshed, even if SetData
        // binds another one before the shrink ends.
        var info = FactoryInfo;
        action = () => info.RefreshFloorState();
    }

    public PathCreator? GetSpline()
    {
        if (pathList.Count == 0) return null;
        // Six unlocked floors select the second route if there is one; five or fewer, or a single
        // route, select the first.
        int i = FactoryMgr.Instance.GetUnlcokFloorCount() > 5 && pathList.Count > 1 ? 1 : 0;
        return pathList[i];
    }

    public void GetOil(List<ProductView> oilList, int num, int FloorID) => carView?.GetOil(oilList, num, FloorID);

    public Transform? GetCoverPos() => tankerView?.GetCoverPos();

    public TankerState GetTankerState() => FactoryInfo?.tankerInfo.tankerState ?? TankerState.Start;

    /// <summary>The car's stop beside floor <paramref name="index"/> (0-based): odd floors on one side of the road, even on the other.</summary>
    public Vector3 GetTargetByIndex(int index)
    {
        float x = index % 2 != 0 ? 3.66f : -2f;
        float z = 0f;
        if (digList.Count > 0)
        {
            // The index is clamped, so with 10 blocks index 12 stops at the last one. The holder's
            // position is used, which OnFloorUnlock leaves alone when it hides the block itself.
            var holder = digList[Math.Clamp(index, 0, digList.Count - 1)].transform.parent;
            if (holder is not null) z = holder.position.Z;
        }
        return new Vector3(x, -3f, z);
    }

    /// <summary>Hides the dig block of floor <paramref name="index"/> (counting from 1).</summary>
    public void OnFloorUnlock(int index)
    {
        if (index >= 1 && index <= digList.Count) digList[index - 1].gameObject.SetActive(false);
    }

    /// <summary>The <paramref name="index"/>-th floor view (counting from 1) in floor order, or null.</summary>
    public BaseFloorView? GetFloorViewWithIndex(int index)
    {
        int i = 1;
        // Position follows the dictionary's enumeration, not the floor id; zero, negative or too
        // large an index gives null.
        foreach (var view in floorViewDic.Values)
        {
            if (i == index) return view;
            i++;
        }
        return null;
    }

    protected override BaseFloorView? NewFloorView(FloorInfo floor)
    {
        // The pooled scene's name carries the side: odd floor ids end in L, even ones in R.
        string name = "Floor_" + floor.RefFloor.FactoryType + "_" + (floor.RefFloor.FloorID % 2 != 0 ? "L" : "R");
        var go = ObjectPool.Instance.Get(WorldTemplateNames.FloorFolder, name, FloorParent, false);
        return go is null ? null : new FloorView_2(go);
    }

    protected override void OnFloorViewAdded(BaseFloorView view, bool isUnlock)
    {
        // Without isUnlock the slab jumps straight to targetScale. On dig progress FactoryViewMgr
        // creates floor views before calling RefreshGround, so this still applies the previous
        // target and the new shrink starts from there.
        if (!isUnlock && seal is not null) seal.localScale = new Vector3(sealScale.X, sealScale.Y, targetScale);
        if (view is FloorView_2 oil) oil.factoryView_2 = this;
    }

    private void ShrinkSeal(float speedMul)
    {
        if (seal is null)
        {
            changeSealScale = false;
            return;
        }
        var s = seal.localScale;
        if (s.Z > targetScale)
        {
            // Max stops the slab from overshooting on a long frame. The frame that reaches the
            // target still returns below; the next one finishes the shrink.
            seal.localScale = new Vector3(s.X, s.Y, MathF.Max(targetScale, s.Z - scaleSpeed * Time.deltaTime * speedMul));
            if (psDigEffect is not null)
            {
                var p = psDigEffect.transform.localPosition;
                // Computed after the new scale is set, so the effect follows the slab's moving
                // edge.
                psDigEffect.transform.localPosition = new Vector3(p.X, p.Y, seal.TransformPoint(new Vector3(0f, 0f, EFFECT_EDGE)).Z + EFFECT_LIFT);
            }
            return;
        }
        seal.localScale = new Vector3(s.X, s.Y, targetScale);
        changeSealScale = false;
        // The field is emptied before the call, so a callback that leads to another RefreshGround
        // can store a new action without losing it.
        var done = action;
        action = null;
        done?.Invoke();
    }
}
