using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The oil tanker of a factory: drives in for 4 s of scaled time, waits until the player collects, drives
/// off for 4 s and comes again at once. Positions are in the oil factory view's space.
/// </summary>
public sealed class TankerInfo
{
    public FactoryInfo? factoryInfo;
    public Vector3 spawnPos = new(-5f, -3.042999f, 5.487f);
    public Vector3 waitPos = new(0.9189997f, -3.042999f, 5.487f);
    public Vector3 endPos = new(7.25f, -3.042999f, 5.487f);
    public Vector3 targetPos;
    public Vector3 startPos;

    /// <summary>Seconds into the current move.</summary>
    public float curTime;

    /// <summary>0..1 of the current move.</summary>
    public float progress;

    /// <summary>Seconds per move.</summary>
    public float tankerMoveTime = 4f;

    /// <summary>The scene view, set once through <see cref="GetTankerView"/>.</summary>
    public OilTankerView? tankerView;

    public TankerState tankerState;

    public TankerInfo(FactoryInfo _factoryInfo)
    {
        factoryInfo = _factoryInfo;
        tankerState = TankerState.Start;
        curTime = 0f;
        progress = 0f;
        startPos = spawnPos;
        targetPos = waitPos;
    }

    public void Update(float speedMul)
    {
        if (factoryInfo is null) return;
        curTime += Time.deltaTime * speedMul;
        progress = curTime / tankerMoveTime;
        if (progress > 1f)
        {
            curTime = tankerMoveTime;
            progress = 1f;
        }
        if (progress < 1f) return;

        switch (tankerState)
        {
            case TankerState.End:
                tankerState = TankerState.Start;
                curTime = 0f;
                progress = 0f;
                startPos = spawnPos;
                targetPos = waitPos;
                break;
            case TankerState.Start:
                tankerState = TankerState.Wait;
                break;
        }
    }

    public void ChangeState(TankerState _tankerState)
    {
        tankerState = _tankerState;
        switch (_tankerState)
        {
            case TankerState.End:
                // Leaves from where it stands.
                startPos = tankerView is not null ? tankerView.Trans.localPosition : Vector3.Lerp(startPos, targetPos, progress);
                targetPos = endPos;
                curTime = 0f;
                progress = 0f;
                break;
            case TankerState.Start:
                startPos = spawnPos;
                targetPos = waitPos;
                curTime = 0f;
                progress = 0f;
                break;
        }
    }

    /// <summary>Only a parked tanker can leave.</summary>
    public void Leave()
    {
        if (tankerState == TankerState.Wait) ChangeState(TankerState.End);
    }

    public bool IsComplete() => progress >= 1f;

    /// <summary>Only the first view given is kept; it starts at the spawn point and the move begins there.</summary>
    public void GetTankerView(OilTankerView _tankerView)
    {
        if (tankerView is not null) return;
        tankerView = _tankerView;
        _tankerView.SetToStart();
        startPos = spawnPos;
        targetPos = waitPos;
    }
}
