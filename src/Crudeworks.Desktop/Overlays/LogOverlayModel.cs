using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// What the log overlay shows: a window of the newest lines of a <see cref="MemoryLogSink"/>, scrolled back by
/// whole lines. Kept apart from drawing so the scrolling rules can be checked headless.
/// </summary>
public sealed class LogOverlayModel(MemoryLogSink sink)
{
    public MemoryLogSink Sink { get; } = sink;

    public bool Visible { get; set; }

    /// <summary>Lines scrolled back from the newest; 0 follows new lines as they come.</summary>
    public int ScrollBack { get; private set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Wheel up (positive) moves back to older lines; the view never passes the oldest line.</summary>
    public void Scroll(int lines, int visibleLines) =>
        ScrollBack = Math.Clamp(ScrollBack + lines, 0, Math.Max(0, Sink.Count - visibleLines));

    public void Clear()
    {
        Sink.Clear();
        ScrollBack = 0;
    }

    /// <summary>Index of the first line to draw and how many, oldest first, for a panel of <paramref name="visibleLines"/>.</summary>
    public (int First, int Count) Window(int visibleLines)
    {
        int count = Math.Min(Math.Max(0, visibleLines), Sink.Count);
        ScrollBack = Math.Clamp(ScrollBack, 0, Math.Max(0, Sink.Count - count));
        int first = Sink.Count - count - ScrollBack;
        return (first, count);
    }
}
