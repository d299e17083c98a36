namespace Crudeworks.Game;

/// <summary>What the saves list shows: the backups (to restore one) or the exported files (to import one).</summary>
public enum SaveListMode
{
    Backups = 0,
    Imports = 1,
}
