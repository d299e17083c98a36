using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The special worker ("char02") granted for an ad: digs <see cref="DIG_COUNT"/> cubes at once each, without using
/// the factory's paid dig progress, then goes home. It rides the elevator in the elevator's own special slots.
/// </summary>
public sealed class SPWorker : CrewMember
{
    public const int DIG_COUNT = 100;
    public const float ANIM_SPEED = 2f;

    /// <summary>A walk longer than this drops the dig animation for a walk.</summary>
    public const float LONG_WALK = 2f;

    public int digNumber = DIG_COUNT;

    /// <summary>Waiting at the dig ground for the elevator to come down.</summary>
    public bool waitUp;

    /// <summary>Waiting at the surface for the elevator to come up.</summary>
    public bool waitDown;

    protected override string ModelPath => WorkerPaths.SpecialModel;

    protected override string ShadowPath => WorkerPaths.SpecialShadow;

    public void SetData(FactoryView view, DigGroundMoveProxy? dig, Elevator? lift, PathCreator? ladder)
    {
        Bind();
        factoryView = view;
        digGround = dig;
        elevator = lift;
        path = ladder;
        target = null;
        waitLeave = toElevator = onElevator = waitUp = waitDown = false;
        isClimb = onDigGround = false;
        digNumber = DIG_COUNT;
        checkTimer = 0f;
        StopMove();
    }

    private void SetDigging(bool on) => anim?.SetBool(WorldAnimStates.SPDig, on);

    private bool IsDigging => anim is not null && anim.GetBool(WorldAnimStates.SPDig);

    public override void ChangeState(WorkerState s)
    {
        state = s;
        switch (s)
        {
            case WorkerState.Wait:
                SetDigging(false);
                Trigger(WorldAnimStates.Idle);
                break;
            case WorkerState.Idle:
                checkTimer = 0f;
                Trigger(WorldAnimStates.Idle);
                SetDigging(false);
                break;
            case WorkerState.Walk:
                target = factoryView?.GetCanDigGround();
                if (target is null) ChangeState(WorkerState.Idle);
                else Move();
                break;
            case WorkerState.Dig:
                SetDigging(true);
                actTimer = 0f;
                actTime = 0f;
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

    /// <summary>To the next cube, quickly; close cubes are reached still in the dig animation.</summary>
    public void Move()
    {
        if (target is null)
        {
            ChangeState(WorkerState.Idle);
            return;
        }
        SetAnimSpeed(ANIM_SPEED);
        WalkToCube(target);
        if (actTime > LONG_WALK) SetDigging(false);
        if (!IsDigging) Trigger(WorldAnimStates.Walk);
    }

    protected override void FinishCube()
    {
        if (target is null)
        {
            SetDigging(false);
            ChangeState(WorkerState.Idle);
            return;
        }
        int id = target.id;
        target = null;
        var view = factoryView!;
        view.DigGround(id);
        view.FactoryInfo?.DigGround(true);
        digNumber -= 1;
        if (factoryView is null || state != WorkerState.Dig) return;
        if (digNumber <= 0)
        {
            waitLeave = true;
            ChangeState(WorkerState.Leave);
            return;
        }
        ChangeState(waitLeave ? WorkerState.Leave : WorkerState.Walk);
    }

    protected override void ArriveDown()
    {
        if (ElevatorInUse)
        {
            var lift = elevator!;
            if (onElevator)
            {
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
                lift.enterSPWorker = this;
            }
            else if (lift.state != ElevatorState.Up)
            {
                ChangeState(WorkerState.Wait);
                waitDown = true;
            }
            else
            {
                onElevator = true;
                lift.enterSPWorker = this;
                WalkToWorld(lift.GetEnterElevatorWorkerPos(), true);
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

    /// <summary>Onto the dig ground; it digs beside the crew without joining its list.</summary>
    public void ToWork()
    {
        var view = factoryView;
        if (view is null) return;
        if (elevator is not null && ReferenceEquals(elevator.enterSPWorker, this)) elevator.enterSPWorker = null;
        ReParent(view.digWorkerRoot);
        isClimb = false;
        onElevator = false;
        ChangeState(WorkerState.Walk);
        SetAnimSpeed(1f);
        ShowShadow(true);
    }

    public void Leave()
    {
        SetDigging(false);
        Trigger(WorldAnimStates.Walk);
        SetAnimSpeed(1f);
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
                lift.leaveSPWorker = this;
                if (lift.state != ElevatorState.Down)
                {
                    ChangeState(WorkerState.Wait);
                    waitLeave = true;
                    waitUp = true;
                }
                else
                {
                    toElevator = true;
                    ReParent(view.workerRoot);
                    WalkToWorld(lift.GetLeaveElevatorWorkerPos(), true);
                }
            }
            else if (toElevator)
            {
                toElevator = false;
                onElevator = true;
                ReParent(lift.plane);
                ChangeState(WorkerState.Wait);
                SetAnimSpeed(1f);
            }
            else
            {
                view.RecycleSPWorker();
                Recycle();
            }
            return;
        }
        if (onDigGround)
        {
            onDigGround = false;
            Trigger(WorldAnimStates.Up);
            isClimb = true;
            TurnLocal(Vector3.Zero, LOOK_TIME);
            ReParent(view.workerRoot);
            if (view.leavePoint is not null) ClimbTo(view.leavePoint.position + WorldOffset(view));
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
            view.RecycleSPWorker();
            Recycle();
        }
    }

    private static Vector3 WorldOffset(FactoryView view) => view.Trans.TransformDirection(view.workerOffset);

    public void EnterDownElevator()
    {
        if (elevator is null) return;
        state = WorkerState.Enter;
        waitDown = false;
        onElevator = true;
        elevator.enterSPWorker = this;
        Trigger(WorldAnimStates.Walk);
        WalkToWorld(elevator.GetEnterElevatorWorkerPos(), true);
    }

    public void EnterUpElevator()
    {
        if (elevator is null || factoryView is null) return;
        state = WorkerState.Leave;
        waitUp = false;
        toElevator = true;
        onDigGround = false;
        elevator.leaveSPWorker = this;
        Trigger(WorldAnimStates.Walk);
        ReParent(factoryView.workerRoot);
        WalkToWorld(elevator.GetLeaveElevatorWorkerPos(), true);
    }

    public void ContinueLeave()
    {
        var view = factoryView;
        if (view is null) return;
        if (elevator is not null && ReferenceEquals(elevator.leaveSPWorker, this)) elevator.leaveSPWorker = null;
        state = WorkerState.Leave;
        Trigger(WorldAnimStates.Walk);
        ReParent(view.workerRoot);
        onElevator = false;
        TurnLocal(SideTurn, LOOK_TIME);
        if (view.leavePoint is not null) WalkTo(FactoryToParent(view.leavePoint.localPosition + view.workerOffset), speed);
        ShowShadow(true);
        SetAnimSpeed(1f);
    }

    public void RefreshAnim()
    {
        switch (state)
        {
            case WorkerState.Wait:
            case WorkerState.Idle:
                SetDigging(false);
                Trigger(WorldAnimStates.Idle);
                break;
            case WorkerState.Dig:
                SetDigging(true);
                break;
            case WorkerState.Walk:
                if (!IsDigging) Trigger(WorldAnimStates.Walk);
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
        if (elevator is not null)
        {
            if (ReferenceEquals(elevator.enterSPWorker, this)) elevator.enterSPWorker = null;
            if (ReferenceEquals(elevator.leaveSPWorker, this)) elevator.leaveSPWorker = null;
        }
        base.Recycle();
        elevator = null;
    }
}
