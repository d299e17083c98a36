namespace Crudeworks.Desktop;

/// <summary>The steps of an atomic write, in order.</summary>
public enum AtomicWriteStep
{
    Created,
    HalfWritten,
    Flushed,
    Renamed,
}
