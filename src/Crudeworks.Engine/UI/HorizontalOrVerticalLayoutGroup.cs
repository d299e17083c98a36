/*
 * Lays children out in a row or column, with the subclass choosing the main axis through
 * isVertical. Axis 0 is horizontal and axis 1 vertical throughout. The preferred sizes refill the
 * shared rectChildren list themselves, while PlaceChildren relies on ApplyLayout having filled it.
 * Placement totals the main-axis lengths, turns the total into a start offset, then walks the
 * children in sibling order.
 */
namespace Crudeworks.Engine;

/// <summary>
/// Places the active children one after another along one axis with <see cref="spacing"/>. Children keep their
/// own sizes unless the group controls them: on the cross axis a controlled, expanded child fills the inner
/// width (or height); on the main axis controlled, expanded children share the inner length equally.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childControlWidth { get; set; }

    public bool childControlHeight { get; set; }

    public bool childForceExpandWidth { get; set; }

    public bool childForceExpandHeight { get; set; }

    protected abstract bool isVertical { get; }

    public override float preferredWidth => Preferred(0);

    public override float preferredHeight => Preferred(1);

    private float Preferred(int axis)
    {
        CollectChildren();
        // True when the axis asked for is the stacking axis: lengths add up there, while across it
        // the largest child decides.
        bool main = (axis == 1) == isVertical;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0;
        for (int i = 0; i < rectChildren.Count; i++)
        {
            float s = axis == 0 ? rectChildren[i].rect.width : rectChildren[i].rect.height;
            total = main ? total + s : MathF.Max(total, s);
        }
        if (main && rectChildren.Count > 1) total += spacing * (rectChildren.Count - 1);
        return pad + total;
    }

    protected override void PlaceChildren()
    {
        int n = rectChildren.Count;
        if (n == 0) return;
        var r = rectTransform.rect;
        int mainAxis = isVertical ? 1 : 0, crossAxis = 1 - mainAxis;
        float innerMain = (mainAxis == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (crossAxis == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        bool controlMain = mainAxis == 0 ? childControlWidth : childControlHeight;
        bool expandMain = mainAxis == 0 ? childForceExpandWidth : childForceExpandHeight;
        bool controlCross = crossAxis == 0 ? childControlWidth : childControlHeight;
        bool expandCross = crossAxis == 0 ? childForceExpandWidth : childForceExpandHeight;

        // Gaps come off before dividing: an inner length of 320 with spacing 10 and three children
        // gives (320 - 20) / 3 = 100 each.
        float shared = (innerMain - spacing * (n - 1)) / n;
        float used = 0;
        for (int i = 0; i < n; i++) used += controlMain && expandMain ? shared : Size(rectChildren[i], mainAxis);
        used += spacing * (n - 1);

        float pos = GetStartOffset(mainAxis, used);
        int a = (int)childAlignment;
        // Alignment counts row by row in threes: value 5 gives 5 % 3 = 2, so 1.0 (right), and 5 /
        // 3 = 1, so 0.5 (middle).
        float crossAlign = crossAxis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        float crossStart = crossAxis == 0 ? padding.left : padding.top;
        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[i];
            float mainSize = controlMain && expandMain ? shared : Size(child, mainAxis);
            SetChildAlongAxis(child, mainAxis, pos, mainSize);
            float crossSize = controlCross && expandCross ? innerCross : Size(child, crossAxis);
            // A child filling innerCross leaves no slack, so alignment then has no effect.
            SetChildAlongAxis(child, crossAxis, crossStart + (innerCross - crossSize) * crossAlign, crossSize);
            pos += mainSize + spacing;
        }
    }

    private static float Size(RectTransform rt, int axis) => axis == 0 ? rt.rect.width : rt.rect.height;
}
