namespace Crudeworks.Engine;

/// <summary>
/// The UI's shared pieces: one draw list rebuilt per frame for the painter, the event system, and a reset
/// for tests and restarts.
/// </summary>
public static class UiSystem
{
    private static readonly UiDrawListBuilder s_builder = new();

    public static UiDrawList DrawList { get; } = new();

    /// <summary>Lays out and lists every active canvas; call once per frame after the frame loop, before painting.</summary>
    public static UiDrawList BuildDrawList()
    {
        s_builder.Build(DrawList);
        return DrawList;
    }

    /// <summary>Forgets canvases, the screen size report, the world pointer and the event state.</summary>
    public static void ResetAll()
    {
        Canvas.ResetRegistry();
        UiScreen.Reset();
        UiRaycaster.WorldPointer = null;
        UiEventSystem.Reset();
    }
}
