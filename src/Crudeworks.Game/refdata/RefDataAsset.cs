namespace Crudeworks.Game;

/// <summary>A loaded table asset: its name (the file name without folder) and its decoded text.</summary>
public sealed record RefDataAsset(string name, string text);
