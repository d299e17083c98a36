namespace Crudeworks.Engine;

/// <summary>Which point of a world label's text sits on the label's position.</summary>
public enum LabelAlignment
{
    Center,
    Left,
    Right,
}
