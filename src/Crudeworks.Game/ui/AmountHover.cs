using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Put on an amount's raycast target: while the pointer is over it, the amount tooltip shows its full value and
/// its name. The value is read through <see cref="Value"/> so it follows the amount as it changes.
/// </summary>
public sealed class AmountHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Func<double>? Value;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Value is not null && PlayAidSettings.Current.AmountTooltips) AmountTipWindow.Show(this);
    }

    public void OnPointerExit(PointerEventData eventData) => AmountTipWindow.Hide(this);
}
