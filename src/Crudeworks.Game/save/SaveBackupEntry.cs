namespace Crudeworks.Game;

/// <summary>One backup file as the list shows it: when it was made, why, and the world and gold it holds (null when unreadable).</summary>
public sealed record SaveBackupEntry(string Name, DateTime TimeUtc, string Kind, int? World, double? Gold);
