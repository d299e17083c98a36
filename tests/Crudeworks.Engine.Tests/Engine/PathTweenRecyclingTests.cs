using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

/// <summary>Fire-and-forget path flights: the same motion as a path tween, reused by the engine once over.</summary>
[Collection(EngineState.Name)]
public sealed class PathTweenRecyclingTests : IDisposable
{
    private static readonly Vector3[] s_arc = [new Vector3(1, 2, 0), new Vector3(2, 0, 1)];

    public PathTweenRecyclingTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private static Transform NewTransform(string name) => new GameObject(name).transform;

    [Theory]
    [InlineData(false, PathType.CatmullRom, Ease.Linear)]
    [InlineData(true, PathType.CatmullRom, Ease.Unset)]
    [InlineData(false, PathType.Linear, Ease.OutQuad)]
    public void AForgottenFlightMovesExactlyAsAPathTweenAndCompletesOnce(bool local, PathType type, Ease ease)
    {
        // Run several flights one after another, so later ones come from the pool.
        var reference = NewTransform("reference");
        var pooled = NewTransform("pooled");
        int referenceDone = 0, pooledDone = 0;
        for (int flight = 0; flight < 3; flight++)
        {
            if (local) reference.DOLocalPath(s_arc, 0.5f, type, PathMode.Full3D, 10).SetEase(ease).OnComplete(() => referenceDone++);
            else reference.DOPath(s_arc, 0.5f, type, PathMode.Full3D, 10).SetEase(ease).OnComplete(() => referenceDone++);
            if (local) pooled.DOLocalPathAndForget(s_arc, 0.5f, type, PathMode.Full3D, 10, ease, () => pooledDone++);
            else pooled.DOPathAndForget(s_arc, 0.5f, type, PathMode.Full3D, 10, ease, () => pooledDone++);
            for (int frame = 0; frame < 40; frame++)
            {
                EngineLoop.RunFrame(1f / 60f);
                Assert.Equal(reference.position, pooled.position);
            }
            Assert.Equal(flight + 1, referenceDone);
            Assert.Equal(flight + 1, pooledDone);
        }
    }

    [Fact]
    public void AFlightKilledAndReplacedInOneFrameLeavesOnlyTheNewOneRunning()
    {
        var reference = NewTransform("reference");
        var pooled = NewTransform("pooled");
        int oldDone = 0, newDone = 0;
        pooled.DOPathAndForget(s_arc, 1f, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Linear, () => oldDone++);
        EngineLoop.RunFrame(1f / 60f);
        EngineLoop.RunFrame(1f / 60f);

        // The killed flight is still in the manager's list this frame; the new one must not be stepped twice.
        pooled.DOKill();
        reference.position = pooled.position;
        pooled.DOPathAndForget(s_arc, 1f, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Linear, () => newDone++);
        reference.DOPath(s_arc, 1f, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear);
        for (int frame = 0; frame < 70; frame++)
        {
            EngineLoop.RunFrame(1f / 60f);
            Assert.Equal(reference.position, pooled.position);
            // A flight started from the pool now is a new object, not the one still playing.
            if (frame == 5) NewTransform("other").DOPathAndForget(s_arc, 0.2f, PathType.Linear, PathMode.Full3D, 10, Ease.Linear, null);
        }
        Assert.Equal(0, oldDone);
        Assert.Equal(1, newDone);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void FlightsAfterTheFirstAllocateNothing()
    {
        var barrel = NewTransform("barrel");
        Action landed = () => { };
        var waypoints = new Vector3[3];
        void Fly(int i)
        {
            waypoints[0] = barrel.position;
            waypoints[1] = new Vector3(i, 1, 0);
            waypoints[2] = new Vector3(i, 0, 2);
            barrel.DOPathAndForget(waypoints, 0.1f, PathType.CatmullRom, PathMode.Full3D, 10, Ease.Linear, landed);
            for (int frame = 0; frame < 8; frame++) EngineLoop.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 3; i++) Fly(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Fly(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A new tween with its own buffers is over 300 bytes; fifty of them would be over 15 KB.
        Assert.True(allocated < 1000, $"{allocated} bytes for 50 flights");
    }
}
