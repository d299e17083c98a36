namespace Crudeworks.Engine;

/// <summary>Stacks the active children from the top down.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool isVertical => true;
}
