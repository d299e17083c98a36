namespace Crudeworks.Engine;

/// <summary>The rich-text widget: the same layout as <see cref="Text"/>, but lines below its rectangle still show by default.</summary>
public class RichText : TextGraphic
{
    public RichText()
    {
        verticalOverflow = VerticalWrapMode.Overflow;
    }
}
