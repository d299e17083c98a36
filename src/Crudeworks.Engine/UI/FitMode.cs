/*
 * Chooses, per axis, whether ContentSizeFitter leaves the size alone or applies the preferred one.
 */
namespace Crudeworks.Engine;

public enum FitMode : byte
{
    Unconstrained = 0,
    PreferredSize = 1,
}
