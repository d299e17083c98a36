namespace Crudeworks.Desktop;

/// <summary>Where a line of text sits in its box: horizontal part.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
