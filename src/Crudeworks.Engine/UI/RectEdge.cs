/*
 * Names the parent edge that RectTransform.SetInsetAndSizeFromParentEdge anchors to and measures
 * from.
 */
namespace Crudeworks.Engine;

public enum RectEdge : byte
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
