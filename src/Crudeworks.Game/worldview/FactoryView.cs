/*
 * Builds and drives the view of a Well factory on top of BaseFactoryView. The constructor looks up
 * the scene parts, SetData binds a FactoryInfo and refreshes everything from it, and Update
 * advances the truck-load timer and the elevator. RefreshGround follows the dig level and ends in
 * RefreshWorker, which sizes the crew; each worker then passes through the lists here as it walks,
 * waits, digs and leaves, moved along by callbacks such as EnterWorker and RecycleWorker. The
 * elevator reads the same lists to decide when to depart, so a worker's list must change together
 * with its state.
 */
using System.Globalization;
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A Well factory: floors stacked down a shaft, the main tube, the ground pieces and the dig ground, the worker crew
/// with its ladder and elevator, and the truck at the surface that fills with oil and drives off to sell it.
/// </summary>
public class FactoryView : BaseFactoryView
{
    /// <summary>
    /// The three points differ in X only, so the truck keeps driving in one direction: from -1.3 to
    /// -10, a jump to 10, then on to -1.3.
    /// </summary>
    public static readonly Vector3 TruckHome = new(-1.3f, 1.227f, 1.83f);
    public static readonly Vector3 TruckAway = new(-10f, 1.227f, 1.83f);
    public static readonly Vector3 TruckReturn = new(10f, 1.227f, 1.83f);
    public const float TRUCK_DRIVE_TIME = 3f;
    public const float WORKER_QUEUE_STEP = -0.5f;
    /// <summary>Floors below this one are reached by ladder; from the next floor to build on, the elevator runs.</summary>
    public const int LADDER_FLOORS = 3;

    public FactoryCollectUI FactoryCollectUI;
    public readonly List<GameObject> tubeList = new();
    public readonly List<GroundMoveProxy> groundList = new();
    public DigGroundMoveProxy? digGround;
    /// <summary>
    /// A worker going down is in enterWorkers, or in waitEnterWorkers while queued for the
    /// elevator, then in digWorkers; going up it is in leaveWorkers or waitLeaveWorkers, and at
    /// last in workerPool. The counts of these lists set the crew size and the elevator's
    /// departures, so the Add methods check for duplicates.
    /// </summary>
    public readonly List<Worker> digWorkers = new();
    public readonly List<Worker> enterWorkers = new();
    public readonly List<Worker> waitEnterWorkers = new();
    public readonly List<Worker> leaveWorkers = new();
    public readonly List<Worker> waitLeaveWorkers = new();
    public readonly List<Worker> workerPool = new();
    public Transform? workerRoot;
    public Transform? digWorkerRoot;
    public Transform? enterPoint;
    public Transform? leavePoint;
    public Transform? elevatorEnterPoint;
    public Transform? elevatorLeavePoint;
    public Vector3 workerOffset = new(-2f, 0f, 0f);
    public Transform? truck;
    public Transform? truckOil;
    public Animator? animOil;
    public ParticleEmitter? psOilUp;
    public ParticleEmitter? psOilDown;
    public Transform? downEffectPoint;
    public SPWorker? SPWorker;
    public Elevator? elevator;
    public Transform? trLadder;
    public PathCreator? ladderPath;
    public int maxOilCount = 30;
    public int oilCount;
    public float addOilInterval = 4.5f;
    /// <summary>
    /// Starts equal to addOilInterval, so the first finished product loads oil at once instead of
    /// waiting 4.5 s.
    /// </summary>
    public float addOilTimer = 4.5f;
    public bool inCollectOil;

    /// <summary>
    /// The running truck and load tweens, kept so that ClearData can stop them; null when none is
    /// running.
    /// </summary>
    private Tween? m_truckTW;
    private Tween? m_oilTW;

    /// <summary>
    /// Each part is looked up by path and may be absent: its field stays null or its list shorter,
    /// and the methods below skip it.
    /// </summary>
    public FactoryView(GameObject go) : base(go)
    {
        FactoryCollectUI = new FactoryCollectUI(Trans.Find(WellFactoryPaths.CollectUI)?.gameObject);
        var tubes = Trans.Find(WellFactoryPaths.MainTube);
        for (int i = 1; i <= WellFactoryPaths.TubeCount; i++)
        {
            // Segments are named "1", "2" and so on; adding them in that order lets RefreshTube
            // treat the list index as the floor order.
            var tube = tubes?.Find(i.ToString(CultureInfo.InvariantCulture));
            if (tube is not null) tubeList.Add(tube.gameObject);
        }
        var ground = Trans.Find(WellFactoryPaths.Ground);
        if (ground is not null)
        {
            foreach (var piece in ground.Children) groundList.Add(piece.gameObject.AddMissingComponent<GroundMoveProxy>());
        }
        digGround = Trans.Find(WellFactoryPaths.DigGround)?.gameObject.AddMissingComponent<DigGroundMoveProxy>();
        workerRoot = Trans.Find(WellFactoryPaths.Workers);
        digWorkerRoot = Trans.Find(WellFactoryPaths.DigWorkers);
        enterPoint = Trans.Find(WellFactoryPaths.EnterPoint);
        leavePoint = Trans.Find(WellFactoryPaths.OutPoint);
        elevatorEnterPoint = Trans.Find(WellFactoryPaths.ElevatorEnterPoint);
        elevatorLeavePoint = Trans.Find(WellFactoryPaths.ElevatorOutPoint);
        truck = Trans.Find(WellFactoryPaths.Truck);
        truckOil = Trans.Find(WellFactoryPaths.TruckOil);
        animOil = Trans.Find(WellFactoryPaths.TruckFlow)?.gameObject.GetComponent<Animator>();
        animOil?.gameObject.SetActive(false);
        psOilUp = Trans.Find(WellFactoryPaths.OilEffectUp)?.gameObject.GetComponent<ParticleEmitter>();
        psOilDown = Trans.Find(WellFactoryPaths.OilEffectDown)?.gameObject.GetComponent<ParticleEmitter>();
        downEffectPoint = Trans.Find(WellFactoryPaths.OilEffectDownPoint);
        var elevatorGo = Trans.Find(WellFactoryPaths.Elevators)?.gameObject;
        // digGround has to be looked up before this, because the elevator keeps the reference it
        // is given here for its lower stop.
        if (elevatorGo is not null) elevator = new Elevator(elevatorGo, this, digGround);
        trLadder = Trans.Find(WellFactoryPaths.Ladder);
        ladderPath = Trans.Find(WellFactoryPaths.LadderPath)?.gameObject.GetComponent<PathCreator>();
    }

    public override FactoryType ViewType => FactoryType.Well;

    /// <summary>
    /// FactoryUI floats its dig panel above this transform; when it is null the panel is left where
    /// it is.
    /// </summary>
    public override Transform? DigFront => digGround?.transform;

    /// <summary>
    /// FactoryUI shows the special-worker button only while this is false.
    /// </summary>
    public override bool HasSPWorker => SPWorker is not null;

    protected override float FloorHeight => FactoryViewMgr.FLOOR_HEIGHT;

    /// <summary>The Bézier path the dig ground keeps to; none in a straight shaft.</summary>
    protected virtual PathCreator? DigPath => null;

    /// <summary>
    /// FactoryInfo is set first because the refreshes below read it, and the dig ground gets its
    /// path before RefreshGround moves it.
    /// </summary>
    public override void SetData(FactoryInfo factoryInfo, bool showAnim, bool isRight, Action? action)
    {
        FactoryInfo = factoryInfo;
        State = ItemState.InUse;
        CreateFloorView(false, false);
        Show(showAnim, isRight, action);
        digGround?.SetData(this, DigPath);
        RefreshGround(false);
        FactoryUI.SetData(this);
        FactoryCollectUI.SetData(this);
        ItemGO.SetActive(true);
        // The cast comes before the division, as an integer division would give 0 for each load
        // short of full; 15 of 30 gives 0.5.
        SetTruckOilScale((float)oilCount / maxOilCount);
        RefreshWorkerAnim();
        // With false, only the ladder and the elevator are switched; workers already under way are
        // not moved from one to the other.
        RefreshElevator(false);
    }

    public override void ClearData()
    {
        // Tweens are killed before the truck is put back, or a running one would drag it away from
        // TruckHome again. The DOKill calls also catch the short emptying tween, which has no
        // field. oilCount is not touched here, and SetData scales the load from it.
        m_truckTW?.Kill();
        m_oilTW?.Kill();
        m_truckTW = m_oilTW = null;
        truck?.DOKill();
        truckOil?.DOKill();
        if (truck is not null) truck.localPosition = TruckHome;
        inCollectOil = false;
        FactoryCollectUI.ClearData();
        base.ClearData();
    }

    public override void Update()
    {
        base.Update();
        // The timer runs only after AddOil has set it to 0. Until it reaches the interval, the
        // lower oil effect is kept on its marker each frame.
        if (addOilTimer < addOilInterval)
        {
            addOilTimer += Time.deltaTime;
            if (psOilDown is not null && downEffectPoint is not null) psOilDown.transform.position = downEffectPoint.position;
        }
        // The elevator is a plain object with no update of its own, so it stands still unless
        // called from here.
        elevator?.UpdateState();
    }

    public override void ShowUpgradeEffect(int floorId) => GetFloorViewWithID(floorId)?.ShowUpgradeEffect();

    public override void RefreshCollectCoin() => FactoryCollectUI.RefreshCoin();

    public override void RefreshIncome() => FactoryCollectUI.RefreshIncome();

    public override void RefreshUnlock()
    {
        base.RefreshUnlock();
        // True here, since a floor that opens in mid-game can replace the ladder while workers are
        // on it.
        RefreshElevator(true);
    }

    /// <summary>Ground pieces above the dig front, the dig ground's depth, then the crew size.</summary>
    public override void RefreshGround(bool isAnim)
    {
        if (FactoryInfo is null) return;
        int level = FactoryInfo.DigCompleteLevel;
        // The piece being dug. At exactly twice LEVELS_PER_PIECE the index is 2: pieces 0 and 1
        // are hidden and piece 2 is moved by 0 levels.
        int index = level / GroundMoveProxy.LEVELS_PER_PIECE;
        for (int i = 0; i < groundList.Count; i++) groundList[i].gameObject.SetActive(i >= index);
        if (index < groundList.Count) groundList[index].Move(level - index * GroundMoveProxy.LEVELS_PER_PIECE, isAnim);
        if (digGround is not null)
        {
            if (index < groundList.Count)
            {
                digGround.Move(level, isAnim);
                int dug = FactoryInfo.DigGroundCount;
                if (dug > 24 || dug == 0) digGround.ResetGround();
            }
            else
            {
                // Every ground piece is dug away, so there is no front left to place the dig
                // ground at.
                digGround.Hide();
            }
        }
        // Runs even without a dig ground, so a change of level or progress also adjusts the crew.
        RefreshWorker();
    }

    /// <summary>One truck load step per finished product, at most one every 4.5 s and 30 in all, never while selling.</summary>
    public override void AddOil()
    {
        // A product that comes too early, at a full truck or during a sale adds nothing to the
        // load and is not queued for later.
        if (addOilTimer < addOilInterval || oilCount >= maxOilCount || inCollectOil) return;
        animOil?.gameObject.SetActive(true);
        addOilTimer = 0f;
        oilCount += 1;
        if (truckOil is not null)
        {
            // The old tween is stopped so that two never scale the load at once. The new one lasts
            // as long as the interval and is linear, so steady loading looks like one even rise:
            // the first step goes to 1/30, the second to 2/30.
            m_oilTW?.Kill();
            m_oilTW = truckOil.DOScaleY((float)oilCount / maxOilCount, addOilInterval).SetEase(Ease.Linear)
                .OnComplete(() => { m_oilTW = null; psOilDown?.Stop(); });
        }
        if (psOilDown is not null && downEffectPoint is not null) psOilDown.transform.position = downEffectPoint.position;
        animOil?.SetTrigger(WorldAnimStates.Play);
        psOilUp?.Play();
        // The upper effect runs for 1.5 s; the lower one starts after 0.5 s and is stopped when
        // the load tween completes.
        ToolMgr.DelayCallBack(() => psOilUp?.Stop(), 1.5f);
        ToolMgr.DelayCallBack(() => psOilDown?.Play(), 0.5f);
    }

    /// <summary>The truck drives off with its load, comes back empty from the other side.</summary>
    public override void CollectOil()
    {
        if (inCollectOil || oilCount == 0 || truck is null) return;
        // Blocks a second trip and further loading until both legs are done, 6 s in all at 3 s
        // each.
        inCollectOil = true;
        var t = truck;
        m_truckTW = t.DOLocalMove(TruckAway, TRUCK_DRIVE_TIME).SetEase(Ease.Linear).OnComplete(() =>
        {
            // The jump from one side to the other happens between the two legs, and the load is
            // emptied there rather than at the factory.
            t.localPosition = TruckReturn;
            truckOil?.DOScaleY(0f, 0.1f);
            m_truckTW = t.DOLocalMove(TruckHome, TRUCK_DRIVE_TIME).SetEase(Ease.Linear).OnComplete(() =>
            {
                m_truckTW = null;
                inCollectOil = false;
                // The count falls to 0 only once the truck is home, although the load already
                // looks empty on the way back.
                oilCount = 0;
            });
        });
    }

    public void DigGround(int id) => digGround?.DigGround(id);

    public Cube? GetCanDigGround() => digGround?.GetCanDigGround();

    /// <summary>Matches the crew to the paid dig progress, or sends everyone home once the dig is done.</summary>
    public void RefreshWorker()
    {
        if (FactoryInfo is null) return;
        if (!FactoryInfo.IsDigComplete())
        {
            // A progress of 0.45 calls for three workers: two full fifths and one started.
            int n = FactoryUI.WorkerCountFor(FactoryInfo.DigProgress);
            // Workers still walking or queueing count as well; otherwise each refresh during their
            // way down would send more.
            int c = digWorkers.Count + enterWorkers.Count + waitEnterWorkers.Count;
            while (c < n)
            {
                // Stops when the pool has no worker to give, since c would not grow and the loop
                // would not end.
                if (!AddWorker()) break;
                c += 1;
            }
            if (n < c)
            {
                // Only diggers are withdrawn. With n = 1, three diggers and one on the way, two
                // diggers leave and the walker carries on; a later refresh deals with it once it
                // digs.
                int remove = digWorkers.Count - n;
                for (int i = 0; i < remove; i++) RemoveWorker();
            }
            return;
        }
        foreach (var w in enterWorkers) SendHome(w);
        foreach (var w in digWorkers) SendHome(w);
        // Cleared after the loops, because SendHome only adds to leaveWorkers and leaves the lists
        // being walked unchanged.
        enterWorkers.Clear();
        digWorkers.Clear();
        if (SPWorker is not null) SPWorker.waitLeave = true;
    }

    /// <summary>A new (or parked) worker starts down from the surface, queueing behind those already on the way.</summary>
    public bool AddWorker()
    {
        Worker? worker = null;
        if (workerPool.Count > 0)
        {
            // Parked workers are reused before a new one is fetched; RecycleWorker hid them, so
            // Show(true) below is needed for both kinds.
            worker = workerPool[0];
            workerPool.RemoveAt(0);
            worker.transform.SetParent(workerRoot, false);
        }
        else
        {
            var go = ObjectPool.Instance.Get(WorldTemplateNames.Worker, workerRoot, false);
            if (go is null) return false;
            worker = go.AddMissingComponent<Worker>();
        }
        var start = enterPoint?.localPosition ?? Vector3.Zero;
        // With two workers on the way the start is 2 + 2 * 0.5 = 3 units to the negative X side of
        // the enter point. The worker joins enterWorkers only afterwards, so the offset counts
        // just those ahead.
        worker.transform.localPosition = start + workerOffset + new Vector3(WORKER_QUEUE_STEP * enterWorkers.Count, 0f, 0f);
        worker.SetData(this, digGround, elevator, ladderPath);
        worker.Show(true);
        worker.ChangeState(WorkerState.Enter);
        enterWorkers.Add(worker);
        return true;
    }

    public void RemoveWorker()
    {
        if (digWorkers.Count == 0) return;
        var worker = digWorkers[0];
        digWorkers.RemoveAt(0);
        // Only the flag and the lists change here; the worker stays visible until RecycleWorker
        // hides it.
        worker.waitLeave = true;
        leaveWorkers.Add(worker);
    }

    public void EnterWorker(Worker worker)
    {
        // Called when a worker takes up digging. It moves between two counted lists, so the crew
        // size in RefreshWorker stays the same.
        enterWorkers.Remove(worker);
        if (!digWorkers.Contains(worker)) digWorkers.Add(worker);
    }

    public void RecycleWorker(Worker worker)
    {
        worker.Show(false);
        leaveWorkers.Remove(worker);
        // Ordinary workers are parked in this view's own list and not given back to ObjectPool;
        // AddWorker takes them from there.
        if (!workerPool.Contains(worker)) workerPool.Add(worker);
    }

    public void AddWaitEnterWorker(Worker worker)
    {
        // Taken out of enterWorkers so that a departing elevator does not wait for someone who is
        // only queueing; RefreshWorker still counts the worker.
        enterWorkers.Remove(worker);
        if (!waitEnterWorkers.Contains(worker)) waitEnterWorkers.Add(worker);
    }

    public void AddWaitLeaveWorker(Worker worker)
    {
        leaveWorkers.Remove(worker);
        if (!waitLeaveWorkers.Contains(worker)) waitLeaveWorkers.Add(worker);
    }

    /// <summary>The elevator has arrived at the top: the surface queue boards it.</summary>
    public void WaitEnterWorkerEnterElevator()
    {
        for (int i = 0; i < waitEnterWorkers.Count; i++)
        {
            var worker = waitEnterWorkers[i];
            // Put back into enterWorkers before boarding, so the elevator's departure test counts
            // this worker as one to wait for.
            enterWorkers.Add(worker);
            worker.EnterDownElevator();
        }
        waitEnterWorkers.Clear();
        // The special worker is in none of the lists, so its own state and flag tell whether it is
        // queueing here.
        if (SPWorker is not null && SPWorker.state == WorkerState.Wait && SPWorker.waitDown) SPWorker.EnterDownElevator();
    }

    /// <summary>The elevator has arrived at the bottom: the dig-ground queue boards it.</summary>
    public void WaitLeaveWorkerEnterElevator()
    {
        for (int i = 0; i < waitLeaveWorkers.Count; i++)
        {
            var worker = waitLeaveWorkers[i];
            // Mirrors the way down: back in leaveWorkers first, so the elevator waits until this
            // worker is aboard.
            leaveWorkers.Add(worker);
            worker.EnterUpElevator();
        }
        waitLeaveWorkers.Clear();
        if (SPWorker is not null && SPWorker.state == WorkerState.Wait && SPWorker.waitUp) SPWorker.EnterUpElevator();
    }

    /// <summary>The elevator has just appeared: climbers step onto it, the others head for it.</summary>
    public void CheckEnterWorker()
    {
        if (elevator is null) return;
        var boarded = new List<Worker>();
        // Each call below may change the list, so walk a copy.
        foreach (var worker in enterWorkers.ToArray())
        {
            if (worker.isClimb)
            {
                worker.ChangeState(WorkerState.Wait);
                worker.transform.SetParent(elevator.plane, true);
                worker.onElevator = true;
                // The slot is asked for before AddEnterWorker, which would raise the count and
                // give the next slot. AddEnterWorker may also start the ride at once if this was
                // the last worker expected.
                worker.transform.position = elevator.GetEnterElevatorWorkerPos();
                elevator.AddEnterWorker(worker);
                boarded.Add(worker);
            }
            else
            {
                worker.Enter();
            }
        }
        // Removed only after the loop. With two climbers and one walker the list holds three
        // during boarding, so the elevator does not leave before the walker arrives. The
        // elevator's own list keeps the climbers until it reaches the bottom.
        foreach (var worker in boarded) enterWorkers.Remove(worker);
    }

    /// <summary>The elevator has just appeared: workers on the way up are taken off the ladder.</summary>
    public void CheckLeaveWorker()
    {
        foreach (var worker in leaveWorkers)
        {
            // They are hidden and parked on the spot with no ride up, ready for AddWorker to
            // reuse.
            worker.Show(false);
            if (!workerPool.Contains(worker)) workerPool.Add(worker);
        }
        leaveWorkers.Clear();
    }

    public void RefreshWorkerAnim()
    {
        foreach (var w in enterWorkers) w.RefreshAnim();
        foreach (var w in digWorkers) w.RefreshAnim();
        foreach (var w in leaveWorkers) w.RefreshAnim();
        SPWorker?.RefreshAnim();
    }

    /// <summary>The special worker granted by an ad; at most one at a time.</summary>
    public void AddSPWorker()
    {
        if (SPWorker is not null) return;
        var go = ObjectPool.Instance.Get(WorldTemplateNames.SpecialWorker, Trans, false);
        if (go is null) return;
        var worker = go.AddMissingComponent<SPWorker>();
        worker.transform.localPosition = enterPoint?.localPosition ?? Vector3.Zero;
        // Set before FactoryUI.RefreshUI, which reads HasSPWorker to hide the button. If the pool
        // gives nothing, the method has already returned and the button stays.
        SPWorker = worker;
        worker.SetData(this, digGround, elevator, ladderPath);
        worker.Show(true);
        worker.ChangeState(WorkerState.Enter);
        FactoryUI.RefreshUI();
    }

    public void RecycleSPWorker()
    {
        if (SPWorker is not null) ObjectPool.Instance.Recycle(SPWorker.gameObject, true);
        // Cleared before the refresh so that the button for a special worker can appear again.
        // Unlike ordinary workers, this one goes back to ObjectPool.
        SPWorker = null;
        FactoryUI.RefreshUI();
    }

    /// <summary>The elevator runs once the next floor to build is below the ladder's reach (or all are built).</summary>
    public void RefreshElevator(bool flag)
    {
        if (elevator is null || FactoryInfo is null) return;
        // Read before SetUse, as workers are transferred only at the moment the elevator changes
        // from hidden to shown.
        bool wasActive = elevator.ItemGO.activeSelf;
        var next = FactoryInfo.GetLastFloor(false);
        // With floor 3 next the ladder is still used; with floor 4 next, or none left, the
        // elevator takes over.
        elevator.SetUse(next is null || next.GetFloorID() > LADDER_FLOORS);
        bool active = elevator.ItemGO.activeSelf;
        trLadder?.gameObject.SetActive(!active);
        if (active && !wasActive && flag)
        {
            CheckEnterWorker();
            CheckLeaveWorker();
        }
    }

    /// <summary>
    /// The argument names the stop to travel to. The view's lists include riders already aboard, so
    /// equal counts mean nobody is missing: 2 aboard of 3 gives false, 3 of 3 true. The two moving
    /// states give false.
    /// </summary>
    public bool ElevatorCanChangeState(ElevatorState state)
    {
        if (elevator is null) return false;
        return state switch
        {
            ElevatorState.Down => elevator.enterWorkers.Count >= enterWorkers.Count,
            ElevatorState.Up => elevator.leaveWorkers.Count >= leaveWorkers.Count,
            _ => false,
        };
    }

    protected override BaseFloorView? NewFloorView(FloorInfo floor)
    {
        var dir = floor.GetFloorDir();
        // The template name ends in the floor's direction, which is why Accepts refuses to reuse a
        // view built for another direction.
        var go = ObjectPool.Instance.Get(WorldTemplateNames.FloorFolder, "Floor_Tube_" + dir, FloorParent, false);
        return go is null ? null : new FloorView(go, dir);
    }

    protected override bool Accepts(BaseFloorView view, FloorInfo floor) =>
        view is FloorView tube && tube.Dir == floor.GetFloorDir();

    protected override void OnFloorViewsCreated() => RefreshTube();

    /// <summary>One main-tube segment per floor built or ready to build.</summary>
    public void RefreshTube()
    {
        if (FactoryInfo is null) return;
        int n = FactoryInfo.GetAllFloor(true).Count;
        // Four floors show the segments at index 0 to 3 and hide the rest; floors beyond the last
        // segment have no effect.
        for (int i = 0; i < tubeList.Count; i++) tubeList[i].SetActive(i < n);
    }

    private void SendHome(Worker worker)
    {
        // Does not remove the worker from its old list: the caller is iterating that list with
        // foreach, and changing it would throw. The caller clears it afterwards.
        worker.waitLeave = true;
        if (!leaveWorkers.Contains(worker)) leaveWorkers.Add(worker);
    }

    private void SetTruckOilScale(float y)
    {
        if (truckOil is null) return;
        var s = truckOil.localScale;
        // Sets the load height at once, without a tween, and keeps the X and Z scale.
        truckOil.localScale = new Vector3(s.X, y, s.Z);
    }
}
