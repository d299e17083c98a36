namespace Crudeworks.Desktop;

/// <summary>The export and import verbs' options: the file, and the data folder whose save it is.</summary>
public sealed record SaveFileOptions(string File, string? DataDir);
