using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Put on an amount's raycast target: while the pointer is over it, the amount tooltip shows its full value and
/// its name. The value is read through <see cref="Value"/> so it follows the amount as it changes.
/// </summary>
public sealed class AmountHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Func<double>? Value;

    /// <summary>
    /// True on an amount drawn in the scene that only shows a tooltip (the factory's coin sign): a press on it
    /// still drags the camera, as a press anywhere else on the scene does.
    /// </summary>
    public bool letsCameraDrag;

    /// <summary>Whether <paramref name="hit"/> is such an amount: hovered for its tooltip, transparent to the camera.</summary>
    public static bool PassesCameraDrags(Graphic hit) => hit.gameObject.GetComponent<AmountHover>() is { letsCameraDrag: true };

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Value is not null && PlayAidSettings.Current.AmountTooltips) AmountTipWindow.Show(this);
    }

    public void OnPointerExit(PointerEventData eventData) => AmountTipWindow.Hide(this);
}
