using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// Where the factory's world panels may stand on screen: inside the screen with a margin, and beside (not under) the
/// main screen's fixed buttons. Rectangles are in viewport units (0…1, origin bottom-left). The buttons are read from
/// the screen-space canvases of the normal layer, so the panels follow the main screen wherever it puts them.
/// </summary>
public static class ScreenSafeArea
{
    /// <summary>Gap kept to the left and right screen edges, as a fraction of the screen width.</summary>
    public const float EDGE_MARGIN = 0.025f;

    /// <summary>Gap kept to a fixed button, as a fraction of the screen width.</summary>
    public const float BUTTON_GAP = 0.012f;

    /// <summary>Fixed UI at least this wide is a bar across the screen: scrolling scenery passes under it.</summary>
    public const float BAR_WIDTH = 0.6f;

    /// <summary>Buttons under this node move on their own (the flying reward balloon) and are not avoided.</summary>
    public const string MOVING_NODE = "FlyReward";

    /// <summary>The balances strip is a bar across the top: scenery scrolls under it rather than around its buttons.</summary>
    public const string TOP_STRIP_NODE = nameof(TopDataWindow);

    private const int REFRESH_FRAMES = 10;

    private static readonly List<Rect> s_blocked = new();
    private static int s_refreshedFrame = int.MinValue;
    private static int s_screenVersion = -1;
    private static bool s_frozen;

    /// <summary>The fixed buttons' rectangles as last read.</summary>
    public static IReadOnlyList<Rect> Blocked
    {
        get { Refresh(); return s_blocked; }
    }

    /// <summary>Replaces the buttons with fixed rectangles (tests); <see cref="Reset"/> goes back to reading the screen.</summary>
    public static void SetBlocked(IEnumerable<Rect> rects)
    {
        s_blocked.Clear();
        s_blocked.AddRange(rects);
        s_frozen = true;
    }

    public static void Reset()
    {
        s_blocked.Clear();
        s_frozen = false;
        s_refreshedFrame = int.MinValue;
        s_screenVersion = -1;
    }

    /// <summary>
    /// The horizontal move (viewport units) that puts <paramref name="panel"/> inside the screen margins and clear of the
    /// fixed buttons beside it, the smallest such move; when no move clears them, just inside the margins.
    /// </summary>
    public static float HorizontalShift(Rect panel)
    {
        Refresh();
        float lo = EDGE_MARGIN - panel.xMin;
        float hi = 1f - EDGE_MARGIN - panel.xMax;
        // A panel wider than the safe width stays centred.
        if (lo > hi) return (lo + hi) * 0.5f;

        float inside = Math.Clamp(0f, lo, hi);
        if (OverlapAt(panel, inside) <= 0f) return inside;
        float best = inside;
        bool found = false;
        for (int i = 0; i < s_blocked.Count; i++)
        {
            var b = s_blocked[i];
            if (!Beside(panel, b)) continue;
            Consider(panel, b.xMin - BUTTON_GAP - panel.xMax, lo, hi, ref best, ref found);
            Consider(panel, b.xMax + BUTTON_GAP - panel.xMin, lo, hi, ref best, ref found);
        }
        // With no free spot in the row (a panel scrolled down among the bottom bar's buttons) it stays where it is:
        // it passes under the bar, which draws over it.
        return best;
    }

    /// <summary>Takes <paramref name="shift"/> when it leaves the panel clear and is the shortest such move so far.</summary>
    private static void Consider(Rect panel, float shift, float lo, float hi, ref float best, ref bool found)
    {
        if (shift < lo || shift > hi || OverlapAt(panel, shift) > 0f) return;
        if (found && MathF.Abs(shift) >= MathF.Abs(best)) return;
        best = shift;
        found = true;
    }

    /// <summary>Overlapped area with the buttons beside the panel when it is moved by <paramref name="shift"/>.</summary>
    private static float OverlapAt(Rect panel, float shift)
    {
        var moved = new Rect(panel.x + shift, panel.y, panel.width, panel.height);
        float total = 0f;
        for (int i = 0; i < s_blocked.Count; i++)
        {
            var b = s_blocked[i];
            if (!Beside(panel, b)) continue;
            float w = MathF.Min(moved.xMax, b.xMax + BUTTON_GAP) - MathF.Max(moved.xMin, b.xMin - BUTTON_GAP);
            if (w > 0f) total += w * (MathF.Min(moved.yMax, b.yMax) - MathF.Max(moved.yMin, b.yMin));
        }
        return total;
    }

    /// <summary>The button shares some height with the panel, so a sideways move can clear it.</summary>
    private static bool Beside(Rect panel, Rect button) => panel.yMax > button.yMin && panel.yMin < button.yMax;

    private static void Refresh()
    {
        if (s_frozen) return;
        int frame = Time.frameCount;
        if (UiScreen.Version == s_screenVersion && frame - s_refreshedFrame < REFRESH_FRAMES && frame >= s_refreshedFrame) return;
        s_refreshedFrame = frame;
        s_screenVersion = UiScreen.Version;
        s_blocked.Clear();
        var canvases = Canvas.ActiveCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.isRootCanvas || canvas.renderMode != CanvasRenderMode.ScreenSpace || canvas.layer != CanvasLayer.Normal) continue;
            var area = canvas.rectTransform.rect;
            if (area.width <= 0f || area.height <= 0f) continue;
            Collect(canvas.transform, canvas.transform.worldToLocalMatrix, area);
        }
    }

    private static void Collect(Transform node, Matrix4x4 worldToCanvas, Rect area)
    {
        if (!node.gameObject.activeSelf || node.name == MOVING_NODE || node.name == TOP_STRIP_NODE) return;
        var selectable = node.gameObject.GetComponent<Selectable>();
        if (selectable is not null && selectable.enabled)
        {
            var rect = node.gameObject.GetComponent<RectTransform>();
            if (rect is not null) AddButton(node, rect, worldToCanvas, area);
            return;
        }
        for (int i = 0; i < node.childCount; i++) Collect(node.GetChild(i), worldToCanvas, area);
    }

    /// <summary>A button with its caption and badges (its active children that reach outside it).</summary>
    private static void AddButton(Transform node, RectTransform rect, Matrix4x4 worldToCanvas, Rect area)
    {
        var box = UiGeometry.Bounds(rect.rect, node.localToWorldMatrix * worldToCanvas);
        for (int i = 0; i < node.childCount; i++)
        {
            var child = node.GetChild(i);
            var childRect = child.gameObject.GetComponent<RectTransform>();
            if (!child.gameObject.activeSelf || childRect is null) continue;
            var r = UiGeometry.Bounds(childRect.rect, child.localToWorldMatrix * worldToCanvas);
            box = Rect.MinMax(MathF.Min(box.xMin, r.xMin), MathF.Min(box.yMin, r.yMin), MathF.Max(box.xMax, r.xMax), MathF.Max(box.yMax, r.yMax));
        }
        var viewport = Rect.MinMax(
            (box.xMin - area.xMin) / area.width, (box.yMin - area.yMin) / area.height,
            (box.xMax - area.xMin) / area.width, (box.yMax - area.yMin) / area.height);
        if (viewport.width <= 0f || viewport.width >= BAR_WIDTH) return;
        if (viewport.xMax <= 0f || viewport.xMin >= 1f || viewport.yMax <= 0f || viewport.yMin >= 1f) return;
        s_blocked.Add(viewport);
    }
}
