using Crudeworks.Tests.Desktop;

namespace Crudeworks.Tests.Rendering;

/// <summary>Under CI the window tests must run: a display or xvfb-run that is missing fails here instead of skipping them.</summary>
public sealed class DisplayRequirementTests
{
    [RequiredDisplayFact]
    public void TheDisplayTheWindowTestsNeedCanBeOpened() =>
        Assert.True(DisplayCheck.Problem is null, "window tests would be skipped: " + DisplayCheck.Problem);

    [RequiredDisplayFact]
    public void XvfbRunIsInstalled() => Assert.True(XvfbRun.Path is not null, "xvfb-run is not installed; the xvfb window runs would be skipped");
}
