using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Finds the one widget the pointer is on: canvases are tried front to back (layer, sorting order, activation
/// order) and within a canvas the hierarchy is tried in reverse drawing order, so only the top-most raycast
/// target is reported and what lies behind it never is. Inactive objects, disabled graphics, groups that do not
/// block raycasts and anything outside an enclosing mask are passed over.
/// </summary>
public static class UiRaycaster
{
    public static IWorldCanvasPointer? WorldPointer { get; set; }

    /// <summary>The top-most raycast target under a window pixel (origin bottom-left, y up), or null.</summary>
    public static Graphic? Raycast(Vector2 pixel)
    {
        var canvases = Canvas.ActiveCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var root = canvas.rootCanvas;
            if (!TryCanvasPoint(root, pixel, out var point)) continue;
            root.UpdateRootRect();
            if (root.renderMode == CanvasRenderMode.ScreenSpace && !root.rectTransform.rect.Contains(point)) continue; // off the window
            var worldToCanvas = root.transform.worldToLocalMatrix;
            bool blocked = false;
            if (!ReferenceEquals(root, canvas) && !PassesAbove(canvas, root, point, worldToCanvas, ref blocked)) continue;
            var hit = Walk(canvas.transform, point, worldToCanvas, blocked, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>A window pixel as a point in a root canvas's space (design units, origin at the centre for screen space).</summary>
    public static bool TryCanvasPoint(Canvas root, Vector2 pixel, out Vector2 point)
    {
        if (root.renderMode == CanvasRenderMode.WorldSpace)
        {
            point = default;
            return WorldPointer is not null && WorldPointer.TryGetCanvasPoint(root, pixel, out point);
        }
        point = UiScreen.PixelToDesign(pixel, root.scaleFactor);
        return true;
    }

    private static bool PassesAbove(Canvas canvas, Canvas root, Vector2 point, Matrix4x4 worldToCanvas, ref bool blocked)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var group = go.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled && !group.blocksRaycasts) blocked = true;
            var mask = go.GetComponent<RectMask2D>();
            if (mask is not null && mask.enabled && !Contains(mask.rectTransform, t, point, worldToCanvas)) return false;
            if (ReferenceEquals(go, root.gameObject)) break;
        }
        return true;
    }

    private static Graphic? Walk(Transform node, Vector2 point, in Matrix4x4 worldToCanvas, bool blocked, bool batchRoot)
    {
        var go = node.gameObject;
        if (!go.activeSelf) return null;

        var parts = UiNodeParts.Read(go, batchRoot);
        if (parts.NestedCanvas) return null; // tested as its own canvas
        var rt = parts.Rect;
        var graphic = parts.Graphic;
        var group = parts.Group;
        var mask = parts.Mask;
        var layout = parts.Layout;
        if (group is not null) blocked = group.ignoreParentGroups ? !group.blocksRaycasts : blocked || !group.blocksRaycasts;

        layout?.ApplyLayout();
        if (rt is not null)
        {
            if (batchRoot) rt.EnsureLayout();
            else rt.EnsureLayoutParentFresh();
        }
        Vector2 local = default;
        bool haveLocal = false;
        if (mask is not null && rt is not null)
        {
            local = ToLocal(node, point, worldToCanvas);
            haveLocal = true;
            if (!rt.rect.Contains(local)) return null;
        }

        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = Walk(children[i], point, worldToCanvas, blocked, false);
            if (hit is not null) return hit;
        }

        if (graphic is null || blocked || !graphic.raycastTarget) return null;
        if (!haveLocal) local = ToLocal(node, point, worldToCanvas);
        return graphic.HitTest(local) ? graphic : null;
    }

    private static bool Contains(RectTransform rt, Transform node, Vector2 point, in Matrix4x4 worldToCanvas) =>
        rt.rect.Contains(ToLocal(node, point, worldToCanvas));

    private static Vector2 ToLocal(Transform node, Vector2 point, in Matrix4x4 worldToCanvas)
    {
        var toCanvas = node.localToWorldMatrix * worldToCanvas;
        if (toCanvas.M12 == 0f && toCanvas.M21 == 0f && toCanvas.M11 != 0f && toCanvas.M22 != 0f)
        {
            // No rotation: undo scale and offset directly.
            return new Vector2((point.X - toCanvas.M41) / toCanvas.M11, (point.Y - toCanvas.M42) / toCanvas.M22);
        }
        if (!Matrix4x4.Invert(toCanvas, out var inv)) return new Vector2(float.NaN, float.NaN);
        var p = Vector3.Transform(new Vector3(point, 0), inv);
        return new Vector2(p.X, p.Y);
    }
}
