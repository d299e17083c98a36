using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The car of an Oil factory: drives its route past the floors in a fixed stop order, loads each floor's barrel pile,
/// and at the route's end empties the barrels one by one into the parked tanker, then starts the next trip.
/// </summary>
public sealed class CarView
{
    public const string SLOTS = "Pos";
    public const float LOAD_INTERVAL = 0.1f;
    public const float LOAD_FLIGHT = 1f;
    public const float LOAD_SETTLE = 1f;
    public const float RESTART_DELAY = 0.25f;
    public const float UNLOAD_FLIGHT = 0.5f;
    public const float UNLOAD_INTERVAL = 0.04f;
    public const int FEW_FLOORS = 6;

    public readonly GameObject itemGO;
    public readonly Transform Trans;
    public float baseSpeed = 3f;
    public float speed = 3f;
    public int getNum;
    public float curDis;
    public float length;
    public float target;
    public int curIndex;
    public readonly List<Transform> carPosList = new();
    public FactoryView_2? factoryView;
    public FloorView_2? targetFloorView;
    public PathCreator? path;
    public float curTime;
    public float waitTime = 10f;
    public bool isWait = true;
    public readonly Transform? pos;
    public float offsetY = 0.1578f;
    public readonly List<Transform> productList = new();
    public Transform? coverPos;
    public float curSetTime;
    public float setWaitTime = UNLOAD_INTERVAL;
    public float maxWaitTime = 4f;
    public bool isStartSet;
    public readonly Dictionary<Transform, int> flyDic = new();
    public readonly List<int> indexList1 = [1, 3, 5, 4, 2];
    public readonly List<int> indexList2 = [1, 3, 5, 7, 9, 10, 8, 6, 4, 2];
    public List<int> indexList;
    public bool isGetOil;
    public float maxGetTime = 10f;

    // The path tween copies its waypoints, so one array serves every flight.
    private readonly Vector3[] _flight = new Vector3[3];

    // Lists of barrels being loaded, kept for the next pickup once loaded.
    private readonly Stack<List<Transform>> m_freeLoads = new();

    // Each barrel object keeps its flight callbacks, made once, for every trip it makes.
    private readonly ConditionalWeakTable<Transform, BarrelFlight> m_flights = new();

    public CarView(GameObject go)
    {
        itemGO = go;
        Trans = go.transform;
        pos = Trans.Find(SLOTS);
        if (pos is not null)
        {
            for (int i = 0; i < pos.childCount; i++) carPosList.Add(pos.GetChild(i));
        }
        indexList = indexList1;
    }

    /// <summary>Picks up the route where the car stands (the Oil factory view has just been shown).</summary>
    public void SetData(FactoryView_2 view)
    {
        factoryView = view;
        coverPos = view.GetCoverPos();
        path = view.GetSpline();
        indexList = ChooseStops();
        length = path?.path.length ?? 0f;
        curDis = path?.path.GetClosestDistanceAlongPath(Trans.position) ?? 0f;
        RefreshTarget();
        speed = curDis > 0f && !isGetOil ? baseSpeed : 0f;
        // Barrels caught in flight when the view was hidden land at once.
        foreach (var (barrel, index) in flyDic)
        {
            barrel.DOKill();
            barrel.localPosition = LoadPosition(index);
        }
    }

    private List<int> ChooseStops() => FactoryMgr.Instance.GetUnlcokFloorCount() < FEW_FLOORS ? indexList1 : indexList2;

    /// <summary>Route distance of the next stop, or the route's end after the last.</summary>
    public void RefreshTarget()
    {
        if (path is null || factoryView is null) return;
        if (curIndex < indexList.Count)
            target = path.path.GetClosestDistanceAlongPath(factoryView.GetTargetByIndex(indexList[curIndex] - 1));
        else
            target = length;
    }

    public void Update(float speedMul)
    {
        if (!itemGO.activeSelf || factoryView is null || path is null) return;
        float dt = Time.deltaTime;

        if (isWait && FactoryMgr.Instance.GetUnlcokFloorCount() > 0)
        {
            curTime += dt * speedMul;
            if (curTime > waitTime)
            {
                curTime = 0f;
                isWait = false;
                speed = baseSpeed * speedMul;
            }
        }

        if (curDis >= length && !isStartSet)
        {
            int n = productList.Count;
            if (n > 0)
            {
                isStartSet = true;
                curDis = 0f;
                curIndex = 0;
                setWaitTime = UnloadInterval(n, setWaitTime, maxWaitTime);
            }
            // A trip that found no barrels at all goes round again rather than parking for good.
            else if (!isGetOil && getNum == 0) StartNewTrip();
            return;
        }

        if (isStartSet)
        {
            curSetTime += dt * speedMul;
            if (curSetTime > setWaitTime)
            {
                curSetTime = 0f;
                MoveFinish();
            }
            return;
        }

        if (curDis < target)
        {
            curDis = MathF.Min(curDis + dt * speed, target);
            Place();
        }
        if (curDis >= target && curIndex < indexList.Count)
        {
            CheckOil();
            curIndex += 1;
            RefreshTarget();
        }
    }

    private void Place()
    {
        var p = path!.path;
        Trans.position = p.GetPointAtDistance(curDis, EndOfPathInstruction.Stop);
        Trans.rotation = p.GetRotationAtDistance(curDis, EndOfPathInstruction.Stop);
    }

    /// <summary>At a stop: a floor with barrels on its pile hands them over (and the car waits for them).</summary>
    public void CheckOil()
    {
        if (factoryView is null || curIndex >= indexList.Count) return;
        targetFloorView = factoryView.GetFloorViewWithIndex(indexList[curIndex]) as FloorView_2;
        if (targetFloorView?.FloorInfo is not null && targetFloorView.FloorInfo.GetNum > 0) targetFloorView.GetOil();
    }

    /// <summary>Takes a floor's barrels; the list is copied because the floor empties its own at once.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The floor hands over its pile with its count and id; the car only needs the barrels")]
    public void GetOil(List<ProductView> oilList, int num, int FloorID)
    {
        var barrels = m_freeLoads.Count > 0 ? m_freeLoads.Pop() : new List<Transform>(FloorView_2.MAX_PILE);
        for (int i = 0; i < oilList.Count; i++) barrels.Add(oilList[i].Trans);
        CoDelegator.Begin(MoveOil(barrels));
    }

    /// <summary>Local position of load number <paramref name="index"/> in its slot: layers stack up.</summary>
    public Vector3 LoadPosition(int index) =>
        new(0f, offsetY * 10f * (carPosList.Count == 0 ? 0 : index / carPosList.Count), 0f);

    /// <summary>The unloading pace: the last pace unless that would overrun the budget for this many barrels.</summary>
    public static float UnloadInterval(int count, float previous, float budget) => previous * count > budget ? budget / count : UNLOAD_INTERVAL;

    public static float LoadInterval(int count, float budget) => count * LOAD_INTERVAL > budget ? budget / count : LOAD_INTERVAL;

    private IEnumerator MoveOil(List<Transform> barrels)
    {
        isGetOil = true;
        int n = barrels.Count;
        float interval = n == 0 ? LOAD_INTERVAL : LoadInterval(n, maxGetTime);
        flyDic.Clear();
        speed = 0f;
        var wait = new WaitForSeconds(interval);
        for (int i = n - 1; i >= 0; i--)
        {
            var barrel = barrels[i];
            if (carPosList.Count > 0)
            {
                var slot = carPosList[getNum % carPosList.Count];
                barrel.SetParent(slot, true);
                flyDic[barrel] = getNum;
                var end = LoadPosition(getNum);
                var start = barrel.localPosition;
                SetFlight(start, end);
                var flight = FlightOf(barrel);
                flight.loadEnd = end;
                barrel.DOLocalPathAndForget(_flight, LOAD_FLIGHT, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Unset, flight.onLoaded);
            }
            getNum += 1;
            productList.Add(barrel);
            yield return wait;
        }
        barrels.Clear();
        m_freeLoads.Push(barrels);
        yield return new WaitForSeconds(LOAD_SETTLE);
        CoDelegator.Begin(CoStartMoveDelay());
    }

    private IEnumerator CoStartMoveDelay()
    {
        var fm = FactoryMgr.Instance;
        float b = fm.BoostOpen ? fm.BoostMul : 1f;
        yield return new WaitForSeconds(RESTART_DELAY / b);
        speed = baseSpeed * b;
        isGetOil = false;
    }

    /// <summary>Empties the last loaded barrel into the tanker, only while the tanker is parked.</summary>
    public void MoveFinish()
    {
        if (productList.Count == 0 || factoryView is null) return;
        flyDic.Clear();
        if (factoryView.GetTankerState() != TankerState.Wait) return;
        int last = productList.Count - 1;
        var barrel = productList[last];
        coverPos ??= factoryView.GetCoverPos();
        if (coverPos is null) return;
        productList.RemoveAt(last);
        var start = barrel.position;
        var end = coverPos.position;
        barrel.DOKill();
        SetFlight(start, end);
        barrel.DOPathAndForget(_flight, UNLOAD_FLIGHT, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Unset, FlightOf(barrel).onUnloaded);
    }

    private BarrelFlight FlightOf(Transform barrel)
    {
        if (m_flights.TryGetValue(barrel, out var flight)) return flight;
        flight = new BarrelFlight(this, barrel);
        m_flights.AddOrUpdate(barrel, flight);
        return flight;
    }

    /// <summary>One barrel's callbacks: settling in its load slot, and emptying into the tanker.</summary>
    private sealed class BarrelFlight
    {
        public Vector3 loadEnd;
        public readonly Action onLoaded;
        public readonly Action onUnloaded;

        public BarrelFlight(CarView car, Transform barrel)
        {
            onLoaded = () => barrel.localPosition = loadEnd;
            onUnloaded = () => car.Unloaded(barrel);
        }
    }

    /// <summary>An arc through the midpoint raised by one unit.</summary>
    private void SetFlight(Vector3 start, Vector3 end)
    {
        _flight[0] = start;
        _flight[1] = (start + end) * 0.5f + Vector3.UnitY;
        _flight[2] = end;
    }

    private void Unloaded(Transform barrel)
    {
        Send.SendMsg(SendType.GetOil);
        barrel.SetParent(null, true);
        ObjectPool.Instance.Recycle(barrel.gameObject, true);
        getNum -= 1;
        if (getNum > 0) return;
        StartNewTrip();
    }

    /// <summary>Back to the route's start; the next trip may take the longer route if a sixth floor has opened.</summary>
    private void StartNewTrip()
    {
        path = factoryView?.GetSpline() ?? path;
        indexList = ChooseStops();
        curDis = 0f;
        curIndex = 0;
        length = path?.path.length ?? 0f;
        RefreshTarget();
        productList.Clear();
        getNum = 0;
        isStartSet = false;
    }
}
