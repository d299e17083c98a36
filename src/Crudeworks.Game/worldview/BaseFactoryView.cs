using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The on-screen body of one factory: its pooled scene, the floor views it creates and reuses, the slide in and out
/// when the factory changes, and the dig panel. Created once per factory id and reused: <see cref="SetData"/> shows
/// it, <see cref="ClearData"/> hides it and parks its floor views for the next showing.
/// </summary>
public abstract class BaseFactoryView
{
    public GameObject ItemGO;
    public Transform Trans;
    public FactoryInfo? FactoryInfo;
    public FactoryUI FactoryUI;
    public ItemState State;
    public Transform? FloorParent;
    public float offsetPosX = 25f;
    public float time = 0.25f;
    public Tween? moveTW;
    public readonly Dictionary<int, BaseFloorView> floorViewDic = new();
    public readonly List<BaseFloorView> floorViewList = new();
    public CameraPropertyProxy? cameraProperty;

    protected BaseFactoryView(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        FloorParent = Trans.Find(WellFactoryPaths.Floors);
        cameraProperty = Trans.Find(WellFactoryPaths.Camera)?.gameObject.GetComponent<CameraPropertyProxy>();
        FactoryUI = new FactoryUI(Trans.Find(WellFactoryPaths.FactoryUI)?.gameObject);
    }

    /// <summary>The factory type this view shows; floor views are reused only within it.</summary>
    public abstract FactoryType ViewType { get; }

    /// <summary>The dig ground the dig panel floats over; none for factories that dig along the ground.</summary>
    public virtual Transform? DigFront => null;

    /// <summary>Whether a special worker is digging here (the panel then hides its button).</summary>
    public virtual bool HasSPWorker => false;

    public virtual void SetData(FactoryInfo factoryInfo, bool showAnim, bool isRight, Action? action)
    {
        FactoryInfo = factoryInfo;
        State = ItemState.InUse;
        FactoryUI.SetData(this);
        Show(showAnim, isRight, action);
        ItemGO.SetActive(true);
    }

    public virtual void ClearData()
    {
        moveTW?.Kill();
        moveTW = null;
        State = ItemState.None;
        FactoryUI.ClearData();
        ParkFloorViews();
        ItemGO.SetActive(false);
    }

    public virtual void Update()
    {
        foreach (var view in floorViewDic.Values)
        {
            if (view.State != ItemState.InUse) continue;
            view.floorUI.UpdateShift();
            view.Update();
        }
    }

    public virtual void RefreshFloor()
    {
        FactoryUI.RefreshUI();
        if (FactoryInfo is not null)
        {
            foreach (var floor in FactoryInfo.floorDic.Values)
            {
                if (floor.State == FloorState.Unlock) GetFloorViewWithInfo(floor)?.Refresh();
            }
        }
        RefreshIncome();
    }

    // Factory kinds without an upgrade effect, a coin pile or an income label leave these as they are.
    public virtual void ShowUpgradeEffect(int floorId) { }

    public virtual void RefreshUI()
    {
        FactoryUI.RefreshUI();
        foreach (var view in floorViewDic.Values) view.RefreshUI();
    }

    public virtual void RefreshCollectCoin() { }

    public virtual void RefreshIncome() { }

    public virtual BaseFloorView? GetFloorViewWithInfo(FloorInfo? floorInfo) =>
        floorInfo is null ? null : GetFloorViewWithID(floorInfo.RefFloor.FloorID);

    public virtual void RefreshAllFloorIncome()
    {
        if (FactoryInfo is null) return;
        foreach (var floor in FactoryInfo.floorDic.Values)
        {
            if (floor.State == FloorState.Unlock) GetFloorViewWithInfo(floor)?.RefreshIncome();
        }
    }

    public virtual BaseFloorView? GetFloorViewWithID(int floorID) => floorViewDic.GetValueOrDefault(floorID);

    /// <summary>Makes sure every floor that should be seen has a view, reusing parked ones of the same type first.</summary>
    public virtual void CreateFloorView(bool isUnlock, bool isRight)
    {
        if (FactoryInfo is null) return;
        foreach (var floor in FactoryInfo.floorDic.Values)
        {
            if (SkipsLockedFloors && floor.State == FloorState.Lock) continue;
            int id = floor.RefFloor.FloorID;
            if (floorViewDic.TryGetValue(id, out var existing))
            {
                OnFloorViewExists(existing);
                continue;
            }
            var view = TakeParkedFloorView(floor) ?? NewFloorView(floor);
            if (view is null) continue;
            floorViewDic[id] = view;
            OnFloorViewAdded(view, isUnlock);
            view.SetData(floor, FloorHeight, isUnlock, isRight);
        }
        OnFloorViewsCreated();
    }

    /// <summary>Slides in from the side (or appears at the origin without animation, without calling back).</summary>
    public virtual void Show(bool anim, bool right, Action? action)
    {
        moveTW?.Kill();
        moveTW = null;
        if (!anim)
        {
            Trans.position = Vector3.Zero;
            return;
        }
        Trans.localPosition = new Vector3(right ? offsetPosX : -offsetPosX, 0f, 0f);
        moveTW = Trans.DOLocalMoveX(0f, time).OnComplete(() =>
        {
            moveTW = null;
            action?.Invoke();
        });
    }

    /// <summary>Slides out to the side opposite to where the next view comes from, then clears itself.</summary>
    public virtual void HideFactoryView(bool anim, bool right)
    {
        if (!anim)
        {
            ClearData();
            return;
        }
        moveTW?.Kill();
        moveTW = Trans.DOLocalMoveX(right ? -offsetPosX : offsetPosX, time).OnComplete(() =>
        {
            moveTW = null;
            ClearData();
        });
    }

    public virtual void RefreshUnlock()
    {
        FactoryInfo?.RefreshFloorState();
        foreach (var view in floorViewDic.Values) view.RefreshUnlock();
    }

    // Only the factory kinds with a ground or an oil pile draw these.
    public virtual void RefreshGround(bool isAnim) { }

    public virtual void CollectOil() { }

    public virtual void AddOil() { }

    /// <summary>Floors still locked get no view (a Bend factory shows its fixed floor objects for them too).</summary>
    protected virtual bool SkipsLockedFloors => true;

    protected abstract float FloorHeight { get; }

    /// <summary>A new floor view for a floor that has none and no parked view to reuse; null when the scene lacks it.</summary>
    protected abstract BaseFloorView? NewFloorView(FloorInfo floor);

    // Steps a factory kind overrides to dress its floor views; by default nothing.
    protected virtual void OnFloorViewExists(BaseFloorView view) { }

    protected virtual void OnFloorViewAdded(BaseFloorView view, bool isUnlock) { }

    protected virtual void OnFloorViewsCreated() { }

    /// <summary>Every floor view in use goes to the parked list, and every parked view is cleared.</summary>
    protected void ParkFloorViews()
    {
        foreach (var view in floorViewDic.Values)
        {
            if (!floorViewList.Contains(view)) floorViewList.Add(view);
        }
        floorViewDic.Clear();
        foreach (var view in floorViewList) view.ClearData();
    }

    private BaseFloorView? TakeParkedFloorView(FloorInfo floor)
    {
        for (int i = 0; i < floorViewList.Count; i++)
        {
            var view = floorViewList[i];
            if (view.FloorInfo is null && view.AnimalType == floor.FactoryType && Accepts(view, floor))
            {
                floorViewList.RemoveAt(i);
                return view;
            }
        }
        return null;
    }

    /// <summary>Whether a parked view may show this floor (a Bend floor keeps its own fixed object).</summary>
    protected virtual bool Accepts(BaseFloorView view, FloorInfo floor) => true;
}
