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

    protected override float DigSeconds => DIG_TIME;

    /// <summary>Heads for the cube in <see cref="CrewMember.target"/>, unless there is no paid progress to dig.</summary>
    public override void Move()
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

    public override void ToWork()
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
    public override void Leave()
    {
        Trigger(WorldAnimStates.Walk);
        isClimb = false;
        var exit = ElevatorInUse ? digGround?.elevatorLeavePoint : digGround?.leavePoint;
        if (exit is not null) WalkToWorld(exit.position, true);
        onDigGround = true;
    }

    protected override void JoinDownRiders(Elevator lift) => lift.AddToEnterElevatorWorker(this);

    protected override void JoinUpRiders(Elevator lift) => lift.AddToLeaveElevatorWorker(this);

    protected override void BoardDown(Elevator lift) => lift.AddEnterWorker(this);

    protected override void BoardUp(Elevator lift) => lift.AddLeaveWorker(this);

    protected override void WaitForLiftAtTop(FactoryView view)
    {
        SetAnimSpeed(1f);
        view.AddWaitEnterWorker(this);
    }

    protected override void WaitForLiftBelow(FactoryView view, Elevator lift)
    {
        SetAnimSpeed(1f);
        view.AddWaitLeaveWorker(this);
    }

    // The elevator drops a worker from its lists itself when it lets the riders off.
    protected override void LeaveLift() { }

    protected override void ReturnToPool(FactoryView view) => view.RecycleWorker(this);

    protected override void PlayDig() => Trigger(WorldAnimStates.Chop);

    public override void Recycle()
    {
        base.Recycle();
        elevator = null;
    }
}
