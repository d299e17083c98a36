namespace Crudeworks.Engine;

/// <summary>Calendar time of the machine. Game code reads dates and Unix time only through this.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    /// <summary>Local date and time (kind Local or Unspecified), in the machine's time zone.</summary>
    DateTime Now { get; }
}
