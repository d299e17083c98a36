namespace Crudeworks.Engine;

/// <summary>The direction cells fill first.</summary>
public enum GridAxis : byte
{
    Horizontal = 0,
    Vertical = 1,
}
