namespace Crudeworks.Engine;

/// <summary>The process's wall clock; tests swap in a <see cref="FakeWallClock"/>.</summary>
public static class WallClock
{
    public static IWallClock Current { get; set; } = new SystemWallClock();

    public static DateTime UtcNow => Current.UtcNow;

    public static DateTime Now => Current.Now;

    public static DateTime Today => Current.Now.Date;
}
