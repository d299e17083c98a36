/*
 * Picks the axis for RectTransform.SetSizeWithCurrentAnchors, which casts it to 0 or 1.
 */
namespace Crudeworks.Engine;

public enum RectAxis : byte
{
    Horizontal = 0,
    Vertical = 1,
}
