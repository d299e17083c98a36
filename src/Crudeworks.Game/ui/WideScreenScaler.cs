using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// On a screen wider than 0.7 of its height a tall window would be cut at the top and bottom when its canvas
/// matches the design width; while such a window is open its layer canvas matches the height instead.
/// </summary>
public static class WideScreenScaler
{
    public const float WideAspect = 0.7f;

    public static bool IsWide => (float)UiScreen.PixelWidth / UiScreen.PixelHeight > WideAspect;

    /// <summary>Matches the height (true) or the width again (false) on the canvas that holds <paramref name="window"/>, on a wide screen only.</summary>
    public static void MatchHeight(Component window, bool matchHeight)
    {
        if (!IsWide) return;
        var scaler = window.gameObject.GetComponentInParent<CanvasScaler>();
        if (scaler is not null) scaler.matchWidthOrHeight = matchHeight ? 1f : 0f;
    }
}
