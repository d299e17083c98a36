namespace Crudeworks.Engine;

/// <summary>
/// One frame of the engine: time, Start of new components, Update, routines, frame systems, LateUpdate,
/// then the pending stored-settings writes are committed. The platform feeds input before calling it.
/// </summary>
public static class EngineLoop
{
    private static readonly List<IFrameSystem> s_systems = new();

    public static void AddSystem(IFrameSystem system)
    {
        if (!s_systems.Contains(system)) s_systems.Add(system);
    }

    public static void RemoveSystem(IFrameSystem system) => s_systems.Remove(system);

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
        CommitStore();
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
    }

    private static void CommitStore()
    {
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
