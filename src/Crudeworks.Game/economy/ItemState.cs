namespace Crudeworks.Game;

/// <summary>Whether a pooled model object is free or in use.</summary>
public enum ItemState
{
    None = 0,
    InUse = 1,
}
