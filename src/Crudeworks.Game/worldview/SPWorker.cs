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

    // Each cube is finished on the frame it is reached.
    protected override float DigSeconds => 0f;

    protected override void ResetRound()
    {
        waitUp = waitDown = false;
        digNumber = DIG_COUNT;
    }

    private void SetDigging(bool on) => anim?.SetBool(WorldAnimStates.SPDig, on);

    private bool IsDigging => anim is not null && anim.GetBool(WorldAnimStates.SPDig);

    /// <summary>To the next cube, quickly; close cubes are reached still in the dig animation.</summary>
    public override void Move()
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

    /// <summary>Onto the dig ground; it digs beside the crew without joining its list.</summary>
    public override void ToWork()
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

    public override void Leave()
    {
        SetDigging(false);
        Trigger(WorldAnimStates.Walk);
        SetAnimSpeed(1f);
        isClimb = false;
        var exit = ElevatorInUse ? digGround?.elevatorLeavePoint : digGround?.leavePoint;
        if (exit is not null) WalkToWorld(exit.position, true);
        onDigGround = true;
    }

    protected override void JoinDownRiders(Elevator lift)
    {
        waitDown = false;
        lift.enterSPWorker = this;
    }

    protected override void JoinUpRiders(Elevator lift)
    {
        waitUp = false;
        lift.leaveSPWorker = this;
    }

    protected override void BoardDown(Elevator lift) => lift.enterSPWorker = this;

    // Its slot on the way up was taken at the dig ground (JoinUpRiders or WaitForLiftBelow).
    protected override void BoardUp(Elevator lift) { }

    protected override void WaitForLiftAtTop(FactoryView view) => waitDown = true;

    protected override void WaitForLiftBelow(FactoryView view, Elevator lift)
    {
        lift.leaveSPWorker = this;
        waitLeave = true;
        waitUp = true;
    }

    protected override void LeaveLift()
    {
        if (elevator is not null && ReferenceEquals(elevator.leaveSPWorker, this)) elevator.leaveSPWorker = null;
    }

    protected override void ReturnToPool(FactoryView view) => view.RecycleSPWorker();

    protected override Vector3 ClimbUpOffset(FactoryView view) => view.Trans.TransformDirection(view.workerOffset);

    protected override void PlayIdle()
    {
        SetDigging(false);
        Trigger(WorldAnimStates.Idle);
    }

    protected override void PlayDig() => SetDigging(true);

    protected override void PlayWalk()
    {
        if (!IsDigging) Trigger(WorldAnimStates.Walk);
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
