namespace Crudeworks.Engine;

/// <summary>The plain text widget.</summary>
public class Text : TextGraphic
{
}
