namespace Crudeworks.Tests.Rendering;

/// <summary>A check that only means something where a display is required (CRUDEWORKS_REQUIRE_DISPLAY=1); skipped elsewhere.</summary>
public sealed class RequiredDisplayFactAttribute : FactAttribute
{
    public RequiredDisplayFactAttribute()
    {
        if (!DisplayCheck.Required) Skip = "only where " + DisplayCheck.RequireVariable + "=1 (set by .ci/run)";
    }
}
