using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A digging worker ("char"): comes down by ladder or elevator, digs cube after cube while the factory has paid dig
/// progress, and goes back up when sent home.
/// </summary>
public sealed class Worker : CrewMember
{
    public const float DIG_TIME = 0.6f;

    protected override string ModelPath => WorkerPaths.Model;

    protected override string ShadowPath => WorkerPaths.Shadow;

    public void SetData(FactoryView view, DigGroundMoveProxy? dig, Elevator? lift, PathCreator? ladder)
    {
        Bind();
        factoryView = view;
        digGround = dig;
        elevator = lift;
        path = ladder;
        // A copy taken back from the pool may have been parked mid-route.
        target = null;
        waitLeave = isClimb = onElevator = onDigGround = toElevator = false;
        checkTimer = 0f;
        StopMove();
    }

    public override void ChangeState(WorkerState s)
    {
        state = s;
        switch (s)
        {
            case WorkerState.Wait:
                Trigger(WorldAnimStates.Idle);
                break;
            case WorkerState.Idle:
                checkTimer = 0f;
                Trigger(WorldAnimStates.Idle);
                break;
            case WorkerState.Walk:
                target = factoryView?.GetCanDigGround();
                if (target is null) ChangeState(WorkerState.Idle);
                else Move();
                break;
            case WorkerState.Dig:
                Trigger(WorldAnimStates.Chop);
                actTimer = 0f;
                actTime = DIG_TIME;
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

    /// <summary>Heads for the cube in <see cref="CrewMember.target"/>, unless there is no paid progress to dig.</summary>
    public void Move()
    {
        if (factoryView?.FactoryInfo is null || factoryView.FactoryInfo.DigProgress <= 0f || target is null)
        {
            if (target is not null) target.inUse = false;
            target = null;
            ChangeState(WorkerState.Idle);
            return;
        }
        Trigger(WorldAnimStates.Walk);
        SetAnimSpeed(1f);
        WalkToCube(target);
    }

    protected override void FinishCube()
    {
        if (target is null)
        {
            ChangeState(WorkerState.Idle);
            return;
        }
        int id = target.id;
        target = null;
        var view = factoryView!;
        view.DigGround(id);
        view.FactoryInfo?.DigGround(false);
        // The dig may have sent this worker home (and recycled it) while the model advanced.
        if (factoryView is null || state != WorkerState.Dig) return;
        ChangeState(waitLeave ? WorkerState.Leave : WorkerState.Idle);
    }

    protected override void ArriveDown()
    {
        var view = factoryView!;
        if (ElevatorInUse)
        {
            var lift = elevator!;
            if (onElevator)
            {
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                lift.AddEnterWorker(this);
            }
            else if (lift.state != ElevatorState.Up)
            {
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                view.AddWaitEnterWorker(this);
            }
            else
            {
                onElevator = true;
                WalkToWorld(lift.GetEnterElevatorWorkerPos(), true);
                lift.AddToEnterElevatorWorker(this);
            }
            return;
        }
        if (isClimb)
        {
            ToWork();
            return;
        }
        TurnLocal(System.Numerics.Vector3.Zero, LOOK_TIME);
        Trigger(WorldAnimStates.Down);
        isClimb = true;
        if (digGround?.enterPoint is not null) ClimbTo(digGround.enterPoint.position);
    }

    /// <summary>Steps onto the dig ground and starts digging.</summary>
    public void ToWork()
    {
        var view = factoryView;
        if (view is null) return;
        ReParent(view.digWorkerRoot);
        ChangeState(WorkerState.Walk);
        view.EnterWorker(this);
        isClimb = false;
        SetAnimSpeed(1f);
        ShowShadow(true);
    }

    /// <summary>Sets off home: to the elevator's stop at the dig ground, or to the ladder foot.</summary>
    public void Leave()
    {
        Trigger(WorldAnimStates.Walk);
        isClimb = false;
        var exit = ElevatorInUse ? digGround?.elevatorLeavePoint : digGround?.leavePoint;
        if (exit is not null) WalkToWorld(exit.position, true);
        onDigGround = true;
    }

    protected override void ArriveUp()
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
                    SetAnimSpeed(1f);
                    view.AddWaitLeaveWorker(this);
                }
                else
                {
                    toElevator = true;
                    ReParent(view.workerRoot);
                    WalkToWorld(lift.GetLeaveElevatorWorkerPos(), true);
                    lift.AddToLeaveElevatorWorker(this);
                }
            }
            else if (toElevator)
            {
                toElevator = false;
                onElevator = true;
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                lift.AddLeaveWorker(this);
            }
            else
            {
                view.RecycleWorker(this);
                Recycle();
            }
            return;
        }
        if (onDigGround)
        {
            onDigGround = false;
            Trigger(WorldAnimStates.Up);
            isClimb = true;
            TurnLocal(System.Numerics.Vector3.Zero, LOOK_TIME);
            ReParent(view.workerRoot);
            if (view.leavePoint is not null) ClimbTo(view.leavePoint.position);
        }
        else if (isClimb)
        {
            Trigger(WorldAnimStates.Walk);
            isClimb = false;
            TurnLocal(SideTurn, LOOK_TIME);
            if (view.leavePoint is not null) WalkTo(FactoryToParent(view.leavePoint.localPosition + view.workerOffset), speed);
            ShowShadow(true);
            SetAnimSpeed(1f);
        }
        else
        {
            view.RecycleWorker(this);
            Recycle();
        }
    }

    /// <summary>From the surface queue onto the platform that has just come up.</summary>
    public void EnterDownElevator()
    {
        if (elevator is null) return;
        state = WorkerState.Enter;
        onElevator = true;
        Trigger(WorldAnimStates.Walk);
        WalkToWorld(elevator.GetEnterElevatorWorkerPos(), true);
        elevator.AddToEnterElevatorWorker(this);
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
        elevator.AddToLeaveElevatorWorker(this);
    }

    /// <summary>Off the platform at the top and away along the surface.</summary>
    public void ContinueLeave()
    {
        var view = factoryView;
        if (view is null) return;
        state = WorkerState.Leave;
        Trigger(WorldAnimStates.Walk);
        ReParent(view.workerRoot);
        onElevator = false;
        TurnLocal(SideTurn, LOOK_TIME);
        if (view.leavePoint is not null) WalkTo(FactoryToParent(view.leavePoint.localPosition + view.workerOffset), speed);
        ShowShadow(true);
        SetAnimSpeed(1f);
    }

    /// <summary>Plays the current state's animation again (the animator restarts when the view is shown again).</summary>
    public void RefreshAnim()
    {
        switch (state)
        {
            case WorkerState.Wait:
            case WorkerState.Idle:
                Trigger(WorldAnimStates.Idle);
                break;
            case WorkerState.Dig:
                Trigger(WorldAnimStates.Chop);
                break;
            case WorkerState.Walk:
                Trigger(WorldAnimStates.Walk);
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

    public override void Recycle()
    {
        base.Recycle();
        elevator = null;
    }
}
