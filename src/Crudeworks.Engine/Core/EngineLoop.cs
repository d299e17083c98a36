namespace Crudeworks.Engine;

/// <summary>
/// One frame of the engine: time, Start of new components, Update, routines, frame systems, LateUpdate,
/// then the pending stored-settings writes are committed. <see cref="Step"/> is the whole frame every host
/// runs (input first); <see cref="RunFrame"/> is the same frame without input, for drivers that feed none.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IFrameSystem> s_systems = new();

    // Frame time summed since the last end-of-frame commit.
    private static double s_sinceCommit;

    // Something written this frame must be durable at its end, whatever the interval.
    private static bool s_commitThisFrame;

    /// <summary>
    /// Frame seconds between end-of-frame store commits; 0, the window's setting, commits at the end of every
    /// frame that wrote. Headless runs that play hours of game time commit a few times a second instead: the
    /// values still reach the store at once, only the transaction waits. Focus loss and quit always commit.
    /// </summary>
    public static float CommitIntervalSeconds { get; set; }

    /// <summary>
    /// Makes the end of the current frame commit even when <see cref="CommitIntervalSeconds"/> would let it wait:
    /// for writes whose promise is a moment (the save heartbeat's "a kill loses at most five seconds").
    /// </summary>
    public static void CommitThisFrame() => s_commitThisFrame = true;

    public static void AddSystem(IFrameSystem system)
    {
        if (!s_systems.Contains(system)) s_systems.Add(system);
    }

    public static void RemoveSystem(IFrameSystem system) => s_systems.Remove(system);

    /// <summary>
    /// One frame as the window, the headless run and the test harness drive it: input, the engine frame, the
    /// store commit. This frame's key and button edges and wheel then expire, so each reaches exactly one frame,
    /// whether the platform fed it or a test set it between frames.
    /// </summary>
    public static void Step(float unscaledDeltaSeconds, IInputFeed? input)
    {
        input?.Feed();
        RunFrame(unscaledDeltaSeconds);
        Input.EndFrame();
    }

    /// <summary>The engine frame and the store commit, with whatever input the caller left in <see cref="Input"/>.</summary>
    public static void RunFrame(float unscaledDeltaSeconds)
    {
        Time.BeginFrame(unscaledDeltaSeconds);
        Scene.RunPendingStarts();
        Scene.Update();
        Routines.Step();
        for (int i = 0; i < s_systems.Count; i++) s_systems[i].Step();
        Scene.RunPendingStarts();
        Scene.LateUpdate();
        Platform.Audio.Update();
        s_sinceCommit += unscaledDeltaSeconds;
        // A little slack, so twenty 0.05 s frames make five commits and not four.
        if (s_commitThisFrame || s_sinceCommit >= CommitIntervalSeconds - 1e-6) CommitStore();
    }

    public static void ApplicationFocus(bool hasFocus)
    {
        Scene.BroadcastFocus(hasFocus);
        if (!hasFocus) CommitStore();
    }

    public static void ApplicationQuit()
    {
        Scene.BroadcastQuit();
        CommitStore();
    }

    /// <summary>
    /// Drops the scene, routines, time and input. Frame systems stay registered but drop their running work
    /// (tweens and the like), so nothing from before the reset keeps acting on the dropped scene. For tests and restarts.
    /// </summary>
    public static void Reset()
    {
        for (int i = 0; i < s_systems.Count; i++) s_systems[i].Reset();
        Scene.Reset();
        Time.Reset();
        Input.Reset();
        s_sinceCommit = 0d;
        s_commitThisFrame = false;
    }

    private static void CommitStore()
    {
        s_sinceCommit = 0d;
        s_commitThisFrame = false;
        if (!Platform.Store.HasPendingWrites) return;
        try
        {
            Platform.Store.Save();
        }
        catch (Exception e)
        {
            Log.Error("Stored settings could not be written: " + e.Message);
        }
    }
}
