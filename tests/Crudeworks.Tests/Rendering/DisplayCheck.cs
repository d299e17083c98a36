using Crudeworks.Desktop;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// Whether window tests can run, asked once per test run with retries. Where CRUDEWORKS_REQUIRE_DISPLAY=1 is
/// set (the CI script sets it) a missing display is a failure of <see cref="DisplayRequirementTests"/>, not a skip
/// that lets the run report success.
/// </summary>
internal static class DisplayCheck
{
    public const string RequireVariable = "CRUDEWORKS_REQUIRE_DISPLAY";

    private static readonly Lazy<string?> s_problem = new(() => DisplayProbe.ProblemAfterRetries(5, TimeSpan.FromMilliseconds(400)));

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Problem => s_problem.Value;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";
}
