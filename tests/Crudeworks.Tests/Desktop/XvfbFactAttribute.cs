namespace Crudeworks.Tests.Desktop;

/// <summary>A test that needs a virtual screen: reported as skipped (not passed) where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun.Path is null) Skip = "xvfb-run is not installed";
    }
}
