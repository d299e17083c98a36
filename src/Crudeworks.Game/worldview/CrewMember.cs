using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// What the worker and the special worker share: their links to the factory, their flags, and how they move:
/// straight walks in the parent's space, and climbs along the ladder path leaning with it.
/// </summary>
public abstract class CrewMember : Component
{
    public const float LOOK_TIME = 0.3f;
    public const float LOOK_CUBE_TIME = 0.1f;
    public const float CUBE_WALK_SPEED = 0.75f;
    public const float CUBE_STAND_OFF = 0.3f;
    public const float CLIMB_ANIM_SPEED = 1.5f;
    public static readonly Vector3 SideTurn = new(0f, -90f, 0f);

    public Animator? anim;
    public WorkerState state;
    public FactoryView? factoryView;
    public DigGroundMoveProxy? digGround;
    public Elevator? elevator;
    public float checkTimer;
    public float checkInterval = 0.5f;
    public Cube? target;
    public bool waitLeave;
    public bool isClimb;
    public bool onElevator;
    public bool onDigGround;
    public bool toElevator;
    public float speed = 1f;
    public float climbSpeed = 1.5f;
    public GameObject? goShadow;
    public float actTimer;
    public float actTime;
    public Vector3 startPos;
    public Vector3 targetPos;
    public PathCreator? path;
    public float startProgress;
    public float targetProgress = 1f;

    /// <summary>A walk or climb is under way (it ends on arrival).</summary>
    public bool IsMoving { get; private set; }

    private bool _climbMove;

    protected abstract string ModelPath { get; }

    protected abstract string ShadowPath { get; }

    protected bool ElevatorInUse => elevator is not null && elevator.inUse;

    /// <summary>Joins a factory's crew, starting a fresh round.</summary>
    public void SetData(FactoryView view, DigGroundMoveProxy? dig, Elevator? lift, PathCreator? ladder)
    {
        anim ??= transform.Find(ModelPath)?.gameObject.GetComponent<Animator>();
        goShadow ??= transform.Find(ShadowPath)?.gameObject;
        factoryView = view;
        digGround = dig;
        elevator = lift;
        path = ladder;
        // A copy taken back from the pool may have been parked mid-route.
        target = null;
        waitLeave = isClimb = onElevator = onDigGround = toElevator = false;
        checkTimer = 0f;
        StopMove();
        ResetRound();
    }

    /// <summary>Resets what a crew keeps beyond the shared round state; the worker keeps nothing more.</summary>
    protected virtual void ResetRound()
    {
        // Nothing beyond the shared flags, unless a crew adds its own.
    }

    /// <summary>How long one cube takes to dig.</summary>
    protected abstract float DigSeconds { get; }

    public void ChangeState(WorkerState s)
    {
        state = s;
        switch (s)
        {
            case WorkerState.Wait:
                PlayIdle();
                break;
            case WorkerState.Idle:
                checkTimer = 0f;
                PlayIdle();
                break;
            case WorkerState.Walk:
                target = factoryView?.GetCanDigGround();
                if (target is null) ChangeState(WorkerState.Idle);
                else Move();
                break;
            case WorkerState.Dig:
                PlayDig();
                actTimer = 0f;
                actTime = DigSeconds;
                break;
            case WorkerState.Leave:
                waitLeave = false;
                Leave();
                break;
            case WorkerState.Enter:
                Enter();
                break;
        }
    }

    /// <summary>Heads for the cube in <see cref="target"/>.</summary>
    public abstract void Move();

    /// <summary>Sets off home from the dig ground.</summary>
    public abstract void Leave();

    /// <summary>The cube's dig time is up.</summary>
    protected abstract void FinishCube();

    /// <summary>Steps off the ladder or the platform onto the dig ground and starts digging.</summary>
    public abstract void ToWork();

    // What the two crews do differently around the elevator: the worker joins the elevator's lists, the
    // special worker its own slots.

    /// <summary>Walking to the platform at the top: take a place among the riders going down.</summary>
    protected abstract void JoinDownRiders(Elevator lift);

    /// <summary>Walking to the platform at the dig ground: take a place among the riders going up.</summary>
    protected abstract void JoinUpRiders(Elevator lift);

    /// <summary>Standing on the platform at the top, to be carried down.</summary>
    protected abstract void BoardDown(Elevator lift);

    /// <summary>Standing on the platform at the dig ground, to be carried up.</summary>
    protected abstract void BoardUp(Elevator lift);

    /// <summary>At the top with the platform away: wait for it to come up.</summary>
    protected abstract void WaitForLiftAtTop(FactoryView view);

    /// <summary>At the dig ground with the platform away: wait for it to come down.</summary>
    protected abstract void WaitForLiftBelow(FactoryView view, Elevator lift);

    /// <summary>Off the platform at the top: give up any place still held on it.</summary>
    protected abstract void LeaveLift();

    /// <summary>Home at the surface: back to the view's pool.</summary>
    protected abstract void ReturnToPool(FactoryView view);

    /// <summary>Where the climb up aims, beside the leave point (world space).</summary>
    protected virtual Vector3 ClimbUpOffset(FactoryView view) => Vector3.Zero;

    protected virtual void PlayIdle() => Trigger(WorldAnimStates.Idle);

    protected abstract void PlayDig();

    protected virtual void PlayWalk() => Trigger(WorldAnimStates.Walk);

    // Both crews run the same round: idle checks, walk to a cube, dig it, come down, go home.
    protected override void Update()
    {
        if (factoryView is null || digGround is null) return;
        float dt = Time.deltaTime;
        switch (state)
        {
            case WorkerState.Idle:
                checkTimer += dt;
                if (checkTimer < checkInterval) return;
                checkTimer = 0f;
                ChangeState(waitLeave ? WorkerState.Leave : WorkerState.Walk);
                break;
            case WorkerState.Walk:
                if (StepMove(dt)) Dig();
                break;
            case WorkerState.Dig:
                actTimer += dt;
                if (actTimer >= actTime) FinishCube();
                break;
            case WorkerState.Enter:
                if (StepMove(dt)) ArriveDown();
                break;
            case WorkerState.Leave:
                if (StepMove(dt)) ArriveUp();
                break;
        }
    }

    /// <summary>Reached the cube: dig it, or give it back when told to leave meanwhile.</summary>
    public void Dig()
    {
        if (waitLeave)
        {
            if (target is not null) target.inUse = false;
            target = null;
            ChangeState(WorkerState.Leave);
            return;
        }
        ChangeState(WorkerState.Dig);
    }

    public void Show(bool show) => gameObject.SetActive(show);

    /// <summary>Sets off down: to the elevator queue when it is in use, else to the ladder top.</summary>
    public void Enter()
    {
        var view = factoryView;
        if (view is null) return;
        Trigger(WorldAnimStates.Walk);
        isClimb = false;
        ShowShadow(true);
        SetAnimSpeed(1f);
        if (ElevatorInUse && view.elevatorEnterPoint is not null)
        {
            var queue = view.elevatorEnterPoint.localPosition + view.workerOffset * view.waitEnterWorkers.Count;
            LookAt(view.elevatorEnterPoint.position, LOOK_TIME);
            WalkTo(FactoryToParent(queue), speed);
        }
        else if (view.enterPoint is not null)
        {
            LookAt(view.enterPoint.position, LOOK_TIME);
            WalkTo(FactoryToParent(view.enterPoint.localPosition), speed);
        }
    }

    /// <summary>Arrived at the dig ground, or at the elevator's stop at the top.</summary>
    private void ArriveDown()
    {
        if (ElevatorInUse)
        {
            var lift = elevator!;
            if (onElevator)
            {
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                BoardDown(lift);
            }
            else if (lift.state != ElevatorState.Up)
            {
                ChangeState(WorkerState.Wait);
                WaitForLiftAtTop(factoryView!);
            }
            else
            {
                onElevator = true;
                WalkToWorld(lift.GetEnterElevatorWorkerPos(), true);
                JoinDownRiders(lift);
            }
            return;
        }
        if (isClimb)
        {
            ToWork();
            return;
        }
        TurnLocal(Vector3.Zero, LOOK_TIME);
        Trigger(WorldAnimStates.Down);
        isClimb = true;
        if (digGround?.enterPoint is not null) ClimbTo(digGround.enterPoint.position);
    }

    /// <summary>Arrived back at the surface, or at a step of the way there.</summary>
    private void ArriveUp()
    {
        var view = factoryView!;
        if (ElevatorInUse)
        {
            var lift = elevator!;
            if (onDigGround)
            {
                onDigGround = false;
                if (lift.state != ElevatorState.Down)
                {
                    ChangeState(WorkerState.Wait);
                    WaitForLiftBelow(view, lift);
                }
                else
                {
                    toElevator = true;
                    ReParent(view.workerRoot);
                    WalkToWorld(lift.GetLeaveElevatorWorkerPos(), true);
                    JoinUpRiders(lift);
                }
            }
            else if (toElevator)
            {
                toElevator = false;
                onElevator = true;
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                BoardUp(lift);
            }
            else GoHome(view);
            return;
        }
        if (onDigGround)
        {
            onDigGround = false;
            Trigger(WorldAnimStates.Up);
            isClimb = true;
            TurnLocal(Vector3.Zero, LOOK_TIME);
            ReParent(view.workerRoot);
            if (view.leavePoint is not null) ClimbTo(view.leavePoint.position + ClimbUpOffset(view));
        }
        else if (isClimb)
        {
            Trigger(WorldAnimStates.Walk);
            isClimb = false;
            WalkToLeavePoint(view);
        }
        else GoHome(view);
    }

    /// <summary>From the surface queue onto the platform that has just come up.</summary>
    public void EnterDownElevator()
    {
        if (elevator is null) return;
        state = WorkerState.Enter;
        onElevator = true;
        Trigger(WorldAnimStates.Walk);
        WalkToWorld(elevator.GetEnterElevatorWorkerPos(), true);
        JoinDownRiders(elevator);
    }

    /// <summary>From the dig-ground queue onto the platform that has just come down.</summary>
    public void EnterUpElevator()
    {
        if (elevator is null || factoryView is null) return;
        state = WorkerState.Leave;
        toElevator = true;
        onDigGround = false;
        Trigger(WorldAnimStates.Walk);
        ReParent(factoryView.workerRoot);
        WalkToWorld(elevator.GetLeaveElevatorWorkerPos(), true);
        JoinUpRiders(elevator);
    }

    /// <summary>Off the platform at the top and away along the surface.</summary>
    public void ContinueLeave()
    {
        var view = factoryView;
        if (view is null) return;
        LeaveLift();
        state = WorkerState.Leave;
        Trigger(WorldAnimStates.Walk);
        ReParent(view.workerRoot);
        onElevator = false;
        WalkToLeavePoint(view);
    }

    /// <summary>Plays the current state's animation again (the animator restarts when the view is shown again).</summary>
    public void RefreshAnim()
    {
        switch (state)
        {
            case WorkerState.Wait:
            case WorkerState.Idle:
                PlayIdle();
                break;
            case WorkerState.Dig:
                PlayDig();
                break;
            case WorkerState.Walk:
                PlayWalk();
                break;
            case WorkerState.Leave:
            case WorkerState.Enter:
                if (isClimb)
                {
                    Trigger(state == WorkerState.Leave ? WorldAnimStates.Up : WorldAnimStates.Down);
                    transform.localEulerAngles = SideTurn;
                }
                else Trigger(WorldAnimStates.Walk);
                break;
        }
    }

    /// <summary>Turns side-on and walks along the surface to the leave point, shadow back on.</summary>
    private void WalkToLeavePoint(FactoryView view)
    {
        TurnLocal(SideTurn, LOOK_TIME);
        if (view.leavePoint is not null) WalkTo(FactoryToParent(view.leavePoint.localPosition + view.workerOffset), speed);
        ShowShadow(true);
        SetAnimSpeed(1f);
    }

    private void GoHome(FactoryView view)
    {
        ReturnToPool(view);
        Recycle();
    }

    protected void Trigger(string name)
    {
        if (anim is null) return;
        anim.SetTrigger(name);
    }

    protected void SetAnimSpeed(float s)
    {
        if (anim is not null) anim.speed = s;
    }

    protected void ShowShadow(bool show) => goShadow?.SetActive(show);

    /// <summary>A point given in the factory's space, in this worker's parent space.</summary>
    protected Vector3 FactoryToParent(Vector3 factoryLocal)
    {
        var world = factoryView is null ? factoryLocal : factoryView.Trans.TransformPoint(factoryLocal);
        return WorldToParent(world);
    }

    protected Vector3 WorldToParent(Vector3 world) => transform.parent is null ? world : transform.parent.InverseTransformPoint(world);

    protected Vector3 ParentToWorld(Vector3 local) => transform.parent is null ? local : transform.parent.TransformPoint(local);

    /// <summary>Turns to face a world point, level (no tilt).</summary>
    protected void LookAt(Vector3 world, float time)
    {
        var here = transform.position;
        var flat = new Vector3(world.X, here.Y, world.Z);
        if (Vector3.DistanceSquared(flat, here) < 1e-6f) return;
        transform.DOKill();
        transform.DORotateQuaternion(MathUtil.LookRotation(flat - here), time);
    }

    protected void TurnLocal(Vector3 euler, float time)
    {
        transform.DOKill();
        transform.DOLocalRotate(euler, time);
    }

    /// <summary>Walks in a straight line to a point in the parent's space at <paramref name="unitsPerSecond"/>.</summary>
    protected void WalkTo(Vector3 parentTarget, float unitsPerSecond)
    {
        startPos = transform.localPosition;
        targetPos = parentTarget;
        actTimer = 0f;
        float d = Vector3.Distance(ParentToWorld(startPos), ParentToWorld(targetPos));
        actTime = unitsPerSecond > 0f ? d / unitsPerSecond : 0f;
        _climbMove = false;
        IsMoving = true;
    }

    protected void WalkToWorld(Vector3 world, bool look)
    {
        if (look) LookAt(world, LOOK_TIME);
        WalkTo(WorldToParent(world), speed);
    }

    /// <summary>Climbs along the ladder path from where the worker stands to the path point nearest <paramref name="worldEnd"/>.</summary>
    protected void ClimbTo(Vector3 worldEnd)
    {
        ShowShadow(false);
        SetAnimSpeed(CLIMB_ANIM_SPEED);
        actTimer = 0f;
        if (path is null)
        {
            WalkTo(WorldToParent(worldEnd), climbSpeed);
            return;
        }
        var p = path.path;
        startProgress = p.GetClosestTimeOnPath(transform.position);
        targetProgress = p.GetClosestTimeOnPath(worldEnd);
        var a = p.GetPointAtTime(startProgress, EndOfPathInstruction.Stop);
        var b = p.GetPointAtTime(targetProgress, EndOfPathInstruction.Stop);
        actTime = Vector3.Distance(a, b) / climbSpeed;
        _climbMove = true;
        IsMoving = true;
    }

    /// <summary>Advances the current move by one frame; true on the frame it arrives.</summary>
    protected bool StepMove(float dt)
    {
        if (!IsMoving) return false;
        actTimer += dt;
        float f = actTime > 0f ? MathUtil.Clamp01(actTimer / actTime) : 1f;
        if (_climbMove && path is not null)
        {
            var p = path.path;
            float t = startProgress + f * (targetProgress - startProgress);
            transform.localPosition = WorldToParent(p.GetPointAtTime(t, EndOfPathInstruction.Stop));
            Lean(p.GetRotationAtTime(t, EndOfPathInstruction.Stop));
        }
        else
        {
            transform.localPosition = Vector3.Lerp(startPos, targetPos, f);
        }
        if (f < 1f) return false;
        IsMoving = false;
        return true;
    }

    /// <summary>Leans against the ladder: rolled by the path's pitch, toward the side it turns to.</summary>
    private void Lean(Quaternion pathRotation)
    {
        var e = MathUtil.ToEulerDegrees(pathRotation);
        float x = MathUtil.Wrap360(e.X), z = MathUtil.Wrap360(e.Z);
        transform.localEulerAngles = z > 0f && z < 180f ? new Vector3(0f, 0f, x - 90f) : new Vector3(0f, 0f, 90f - x);
    }

    /// <summary>Marks the cube taken and walks to just in front of it.</summary>
    protected void WalkToCube(Cube cube)
    {
        cube.inUse = true;
        var cubePos = cube.transform.position;
        var here = transform.position;
        var back = here - cubePos;
        back.Y = 0f;
        var stand = back.LengthSquared() > 1e-6f ? cubePos + Vector3.Normalize(back) * CUBE_STAND_OFF : cubePos;
        stand.Y = here.Y;
        LookAt(stand, LOOK_CUBE_TIME);
        WalkTo(WorldToParent(stand), CUBE_WALK_SPEED);
    }

    protected void StopMove() => IsMoving = false;

    protected void ReParent(Transform? parent)
    {
        if (parent is not null) transform.SetParent(parent, true);
    }

    /// <summary>Forgets the factory; the per-frame update then does nothing.</summary>
    public virtual void Recycle()
    {
        factoryView = null;
        digGround = null;
        path = null;
        target = null;
        StopMove();
    }
}
