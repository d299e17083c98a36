/*
 * Moves the platform through a four-state cycle and hands riders over at each end.
 * FactoryView.Update calls UpdateState each frame, which moves the platform or tests whether it
 * may leave, while ChangeState does the one-time work of entering a state: releasing the riders
 * who arrived and letting the view board those who queue. Workers first register as heading for
 * the platform, then as aboard, and the last one to board can start the ride from AddEnterWorker
 * or AddLeaveWorker without waiting for UpdateState. The departure tests compare these lists with
 * the view's own, so both sides must be kept in step.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The elevator of a Well or Bend factory: a platform on the shaft path that carries workers between the surface
/// and the dig ground. It leaves a stop only once everyone heading for it is aboard.
/// </summary>
public sealed class Elevator
{
    public const string PATH = "ElevatorPath";
    public const string PLANE = "plane";
    public const string SLOTS = "plane/plane";

    /// <summary>The platform is snapped onto the shaft path, whose end may sit a rounding error short of a stop.</summary>
    public const float ARRIVE_TOLERANCE = 1e-3f;

    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly PathCreator? path;
    public readonly List<Transform> posList = new();
    public readonly List<Worker> enterWorkers = new();
    public readonly List<Worker> toEnterElevatorWorkers = new();
    public readonly List<Worker> leaveWorkers = new();
    public readonly List<Worker> toLeaveElevatorWorkers = new();
    public readonly Transform? plane;
    public readonly FactoryView factoryView;
    public readonly DigGroundMoveProxy? digGround;
    public ElevatorState state = ElevatorState.Up;
    public float speed = 5f;
    public float targetY = 1.18f;
    public float defaultY = 1.18f;
    public bool inUse;
    public SPWorker? enterSPWorker;
    public SPWorker? leaveSPWorker;

    public Elevator(GameObject go, FactoryView factoryView, DigGroundMoveProxy? digGround)
    {
        ItemGO = go;
        Trans = go.transform;
        this.factoryView = factoryView;
        this.digGround = digGround;
        path = Trans.Find(PATH)?.gameObject.GetComponent<PathCreator>();
        plane = Trans.Find(PLANE);
        var slots = Trans.Find(SLOTS);
        if (slots is not null)
        {
            for (int i = 0; i < slots.childCount; i++) posList.Add(slots.GetChild(i));
        }
    }

    /// <summary>In service the elevator is shown and the workers ride it; otherwise they take the ladder.</summary>
    public void SetUse(bool use)
    {
        inUse = use;
        ItemGO.SetActive(use);
    }

    /// <summary>
    /// Being aboard means being parented directly to plane, so whoever boards a special worker must
    /// reparent it or the elevator keeps waiting for it.
    /// </summary>
    public bool IsOnPlatform(Component? rider) => rider is not null && plane is not null && rider.transform.parent == plane;

    public void UpdateState()
    {
        switch (state)
        {
            case ElevatorState.Up:
                // Stays parked while anyone is queued at the top or still walking to the platform;
                // the tests below are reached only when both lists are empty.
                if (factoryView.waitEnterWorkers.Count > 0 || toEnterElevatorWorkers.Count > 0) return;
                // Three reasons to go down: workers wait below and no special worker is expected
                // here, the special worker has boarded, or the leaving special worker waits below.
                if ((factoryView.waitLeaveWorkers.Count > 0 && enterSPWorker is null)
                    || IsOnPlatform(enterSPWorker)
                    || (leaveSPWorker is not null && leaveSPWorker.waitUp))
                    ChangeState(ElevatorState.ToDown);
                break;
            case ElevatorState.ToUp:
                // With targetY 1.18 the platform counts as arrived from 1.179 up. A missing plane
                // counts as arrived too, so the cycle does not stall on it.
                if (plane is null || plane.position.Y >= targetY - ARRIVE_TOLERANCE) ChangeState(ElevatorState.Up);
                else MovePlatform(1f);
                break;
            case ElevatorState.Down:
                FollowDigGround();
                if (factoryView.waitLeaveWorkers.Count == 0 && toLeaveElevatorWorkers.Count == 0
                    && (leaveSPWorker is null || IsOnPlatform(leaveSPWorker)))
                    ChangeState(ElevatorState.ToUp);
                break;
            case ElevatorState.ToDown:
                if (plane is null || plane.position.Y <= targetY + ARRIVE_TOLERANCE) ChangeState(ElevatorState.Down);
                else MovePlatform(-1f);
                break;
        }
    }

    public void ChangeState(ElevatorState s)
    {
        state = s;
        switch (s)
        {
            case ElevatorState.Up:
                GameSounds.Play(GameSounds.ElevatorBell);
                // Arrivals are released and the list emptied before the queue boards, so the free
                // slots are counted from zero for the new riders.
                for (int i = 0; i < leaveWorkers.Count; i++) leaveWorkers[i].ContinueLeave();
                leaveWorkers.Clear();
                factoryView.WaitEnterWorkerEnterElevator();
                leaveSPWorker?.ContinueLeave();
                break;
            case ElevatorState.ToUp:
                targetY = defaultY;
                break;
            case ElevatorState.Down:
                for (int i = 0; i < enterWorkers.Count; i++) enterWorkers[i].ToWork();
                enterWorkers.Clear();
                factoryView.WaitLeaveWorkerEnterElevator();
                if (enterSPWorker is not null && !enterSPWorker.waitDown) enterSPWorker.ToWork();
                break;
            case ElevatorState.ToDown:
                // The stop is read once at departure; if the dig ground sinks during the ride,
                // FollowDigGround makes up the difference after arrival.
                targetY = DigGroundStopY();
                break;
        }
    }

    public void AddToEnterElevatorWorker(Worker worker)
    {
        if (!toEnterElevatorWorkers.Contains(worker)) toEnterElevatorWorkers.Add(worker);
    }

    public void AddEnterWorker(Worker worker)
    {
        // Moves the worker from heading to aboard, which leaves the slot count unchanged. With
        // three workers in the view's enterWorkers, the second to board changes nothing and the
        // third starts the ride.
        toEnterElevatorWorkers.Remove(worker);
        if (!enterWorkers.Contains(worker)) enterWorkers.Add(worker);
        if (factoryView.ElevatorCanChangeState(ElevatorState.Down) && (enterSPWorker is null || IsOnPlatform(enterSPWorker)))
            ChangeState(ElevatorState.ToDown);
    }

    public void AddToLeaveElevatorWorker(Worker worker)
    {
        if (!toLeaveElevatorWorkers.Contains(worker)) toLeaveElevatorWorkers.Add(worker);
    }

    public void AddLeaveWorker(Worker worker)
    {
        toLeaveElevatorWorkers.Remove(worker);
        if (!leaveWorkers.Contains(worker)) leaveWorkers.Add(worker);
        // Same rule as for going down, but against the view's leaveWorkers and the leaving special
        // worker.
        if (factoryView.ElevatorCanChangeState(ElevatorState.Up) && (leaveSPWorker is null || IsOnPlatform(leaveSPWorker)))
            ChangeState(ElevatorState.ToUp);
    }

    /// <summary>World position of the next free standing slot for a rider going down; late riders share the last.</summary>
    public Vector3 GetEnterElevatorWorkerPos() => SlotPosition(toEnterElevatorWorkers.Count + enterWorkers.Count);

    /// <summary>
    /// Ask before registering the worker: the index counts those heading for the platform plus
    /// those aboard, so a worker already listed would get the slot after its own.
    /// </summary>
    public Vector3 GetLeaveElevatorWorkerPos() => SlotPosition(toLeaveElevatorWorkers.Count + leaveWorkers.Count);

    private Vector3 SlotPosition(int k)
    {
        if (posList.Count == 0) return plane?.position ?? Trans.position;
        // Two heading and one aboard give k = 3, the fourth slot; with only three slots it is
        // clamped to index 2.
        return posList[Math.Clamp(k, 0, posList.Count - 1)].position;
    }

    /// <summary>
    /// Without a dig ground or its entry point the lower stop equals the upper one, so the ride
    /// ends where it began.
    /// </summary>
    private float DigGroundStopY() => digGround?.enterPoint?.position.Y ?? defaultY;

    /// <summary>The dig ground sinks while it is dug; the parked platform keeps level with its entry.</summary>
    private void FollowDigGround()
    {
        if (plane is null || digGround?.enterPoint is null) return;
        var p = plane.localPosition;
        plane.localPosition = new Vector3(p.X, digGround.enterPoint.position.Y, p.Z);
    }

    private void MovePlatform(float direction)
    {
        if (plane is null) return;
        // At speed 5 and a frame of 0.02 s the step is 0.1: rising from 1.12 would reach 1.22 and
        // is cut to 1.18 below.
        var next = plane.position + new Vector3(0f, direction * speed * Time.deltaTime, 0f);
        // Stop at the stop rather than a frame's travel past it.
        next.Y = direction > 0f ? MathF.Min(next.Y, targetY) : MathF.Max(next.Y, targetY);
        // The snap comes last and may pull Y slightly off targetY, which ARRIVE_TOLERANCE absorbs
        // in UpdateState.
        if (path is not null) next = path.path.GetClosestPointOnPath(next);
        plane.position = next;
    }
}
