namespace Crudeworks.Tests.Rendering;

/// <summary>A table of cases that each open a real window in the test process: skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        string? problem = DisplayCheck.Problem;
        if (problem is not null) Skip = "needs a display (" + problem + "); run under xvfb-run";
    }
}
