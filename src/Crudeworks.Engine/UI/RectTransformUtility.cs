using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Conversions between window pixels and widget coordinates.</summary>
public static class RectTransformUtility
{
    /// <summary>A window pixel (origin bottom-left, y up) in the widget's own space (pivot at 0, 0).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 pixel, out Vector2 local)
    {
        local = default;
        var root = Canvas.FindRootCanvas(rect.transform);
        if (root is null || !UiRaycaster.TryCanvasPoint(root, pixel, out var point)) return false;
        var toCanvas = rect.transform.localToWorldMatrix * root.transform.worldToLocalMatrix;
        if (!Matrix4x4.Invert(toCanvas, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(point, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 pixel) =>
        ScreenPointToLocalPointInRectangle(rect, pixel, out var local) && rect.rect.Contains(local);

    /// <summary>Where a widget's pivot is on the window, in pixels (origin bottom-left, y up); screen-space canvases only.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect)
    {
        var root = Canvas.FindRootCanvas(rect.transform);
        if (root is null) return default;
        var p = Vector3.Transform(Vector3.Zero, rect.transform.localToWorldMatrix * root.transform.worldToLocalMatrix);
        float ppu = root.scaleFactor;
        return new Vector2((p.X * ppu) + UiScreen.PixelWidth * 0.5f, (p.Y * ppu) + UiScreen.PixelHeight * 0.5f);
    }
}
