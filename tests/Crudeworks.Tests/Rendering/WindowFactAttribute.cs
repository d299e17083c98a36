namespace Crudeworks.Tests.Rendering;

/// <summary>
/// A test that opens a real window in the test process: skipped when no X display can be opened (run the suite
/// under xvfb-run to include it). Raylib cannot recover from a failed window, so the display is checked first
/// (with retries); under CI a skip here is caught by <see cref="DisplayRequirementTests"/>.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? problem = DisplayCheck.Problem;
        if (problem is not null) Skip = "needs a display (" + problem + "); run under xvfb-run";
    }
}
