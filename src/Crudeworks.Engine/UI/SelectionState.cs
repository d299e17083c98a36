/*
 * Names interaction states as plain numbers, not combinable flags.
 */
namespace Crudeworks.Engine;

public enum SelectionState : byte
{
    /// <summary>
    /// Zero, so a defaulted value means Normal.
    /// </summary>
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
