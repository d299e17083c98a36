namespace Crudeworks.Desktop;

/// <summary>A stretch of a string (UTF-16 offsets) drawn with one font of the chain.</summary>
public readonly record struct FontRun(int Start, int Length, int Face);
