using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The tooltip over an amount: "1.23 aa = 1.23 × 10^15" and, while it is short enough, every digit. It sits above
/// the pointer, kept inside the screen, takes no input, and rebuilds its text only when the amount changes.
/// </summary>
public sealed class AmountTipWindow : BaseWindowWrapper<AmountTipWindow>
{
    /// <summary>Design units between the pointer and the card's lower edge.</summary>
    public const float PointerGap = 40f;

    public RectTransform? root;
    public RectTransform? card;
    public Text? txtValue;

    private AmountHover? m_source;
    private double m_shown = double.NaN;

    /// <summary>The amount shown, while the pointer is over it.</summary>
    public AmountHover? Source => m_source;

    /// <summary>Shows the tooltip for <paramref name="hover"/>.</summary>
    public static void Show(AmountHover hover)
    {
        WindowMgr.Instance.OpenWindow<AmountTipWindow>();
        var window = Instance;
        if (window is null) return;
        window.m_source = hover;
        window.m_shown = double.NaN;
        window.Follow();
    }

    /// <summary>Hides the tooltip if it shows <paramref name="hover"/>'s amount.</summary>
    public static void Hide(AmountHover hover)
    {
        var window = Instance;
        if (window is null || !ReferenceEquals(window.m_source, hover)) return;
        window.m_source = null;
        WindowMgr.Instance.CloseWindow<AmountTipWindow>();
    }

    protected override void InitCtrl()
    {
        root = transform.Find("Root")?.gameObject.GetComponent<RectTransform>();
        card = transform.Find("Root/card")?.gameObject.GetComponent<RectTransform>();
        txtValue = transform.GetChildControl<Text>("Root/card/txtValue");
    }

    protected override void Update() => Follow();

    /// <summary>Places the card by the pointer and refreshes its text when the amount changed.</summary>
    public void Follow()
    {
        var value = m_source?.Value;
        if (value is null || m_source!.IsDestroyed || !m_source.gameObject.activeInHierarchy)
        {
            if (m_source is not null) Hide(m_source);
            return;
        }
        double amount = value();
        if (amount != m_shown && txtValue is not null)
        {
            m_shown = amount;
            txtValue.text = AmountText.Describe(amount);
        }
        if (card is null || root is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(root, Input.mousePosition, out var local)) return;
        var half = root.rect.size * 0.5f;
        var size = card.sizeDelta;
        float x = Math.Clamp(local.X, -half.X + size.X * 0.5f + 10f, half.X - size.X * 0.5f - 10f);
        float y = local.Y + PointerGap + size.Y * 0.5f;
        if (y + size.Y * 0.5f > half.Y - 10f) y = local.Y - PointerGap - size.Y * 0.5f;
        card.anchoredPosition = new Vector2(x, y);
    }
}
