/*
 * Build clears the list and hands each active canvas to BuildCanvas, which opens a batch, lets
 * Walk recurse through the nodes, and closes it. Alpha and clip travel down as by-value arguments,
 * so siblings cannot affect each other. A nested canvas is skipped by its parent's Walk and gets
 * its own batch, with inherited alpha and masks gathered by climbing to the root. The matrix field
 * and emit context are overwritten as the walk proceeds, so one builder cannot run two builds at
 * once.
 */
using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Walks the active canvases back to front and fills a <see cref="UiDrawList"/>: layout first (layout groups,
/// rectangles), then each visible graphic in hierarchy order, with clip push/pop around masked subtrees.
/// Nothing is allocated once the list's arrays and the text layouts are warm.
/// </summary>
public sealed class UiDrawListBuilder
{
    private readonly UiEmitContext _ctx = new();
    /// <summary>
    /// Inverse world matrix of the current root canvas; BuildCanvas must set it before
    /// InheritFromAbove or Walk runs.
    /// </summary>
    private Matrix4x4 _worldToCanvas;

    public void Build(UiDrawList list)
    {
        list.Clear(UiScreen.DesignSize, UiScreen.Scale);
        _ctx.List = list;
        var canvases = Canvas.ActiveCanvases;
        for (int i = 0; i < canvases.Count; i++) BuildCanvas(list, canvases[i]);
    }

    private void BuildCanvas(UiDrawList list, Canvas canvas)
    {
        var root = canvas.rootCanvas;
        root.UpdateRootRect();
        bool world = root.renderMode == CanvasRenderMode.WorldSpace;
        _worldToCanvas = root.transform.worldToLocalMatrix;
        var bounds = root.rectTransform.rect;

        float alpha = 1f;
        Rect clip = bounds;
        // A screen-space canvas starts clipped to its root rectangle; in world space the clip
        // value means nothing until a mask sets it.
        bool hasClip = !world;
        // Returning here, before BeginBatch, leaves no batch open.
        if (!ReferenceEquals(root, canvas) && !InheritFromAbove(canvas, root, ref alpha, ref clip, ref hasClip)) return;

        list.BeginBatch(canvas, world, world ? root.transform.localToWorldMatrix : Matrix4x4.Identity, bounds,
            world ? 1f : root.scaleFactor);
        Walk(canvas.transform, alpha, clip, hasClip, true);
        list.EndBatch();
    }

    /// <summary>Group alpha and masks between a nested canvas and its root; false when nothing below can show.</summary>
    private bool InheritFromAbove(Canvas canvas, Canvas root, ref float alpha, ref Rect clip, ref bool hasClip)
    {
        bool alphaDone = false;
        // Starts at the parent because Walk applies the canvas's own group and mask; starting
        // lower would count its alpha twice.
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            var group = go.GetComponent<CanvasGroup>();
            if (!alphaDone && group is not null && group.enabled)
            {
                alpha *= group.alpha;
                // This group's alpha still counts, but those above it do not: 0.5 here under 0.2
                // gives 0.5, not 0.1. Masks higher up still clip.
                if (group.ignoreParentGroups) alphaDone = true;
            }
            var mask = go.GetComponent<RectMask2D>();
            if (mask is not null && mask.enabled)
            {
                var r = UiGeometry.Bounds(mask.rectTransform.rect, t.localToWorldMatrix * _worldToCanvas);
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }
            if (ReferenceEquals(go, root.gameObject)) break;
        }
        return alpha > 0f;
    }

    private void Walk(Transform node, float alpha, Rect clip, bool hasClip, bool batchRoot)
    {
        var go = node.gameObject;
        if (!go.activeSelf) return;

        var parts = UiNodeParts.Read(go, batchRoot);
        if (parts.NestedCanvas) return; // drawn as its own batch
        var rt = parts.Rect;
        var graphic = parts.Graphic;
        var group = parts.Group;
        var mask = parts.Mask;
        var layout = parts.Layout;

        if (group is not null) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        if (alpha <= 0f) return;

        // Layout must settle before the matrix and rectangle are read below.
        layout?.ApplyLayout();
        if (rt is not null)
        {
            if (batchRoot) rt.EnsureLayout();
            else rt.EnsureLayoutParentFresh();
        }
        var toCanvas = node.localToWorldMatrix * _worldToCanvas;

        if (graphic is not null && !(mask is Mask m && !m.showMaskGraphic))
        {
            _ctx.ToCanvas = toCanvas;
            _ctx.Alpha = alpha;
            _ctx.Clip = clip;
            _ctx.HasClip = hasClip;
            graphic.Emit(_ctx);
        }

        var children = node.Children;
        if (children.Count == 0) return;

        int pushedAt = -1;
        Rect outerClip = clip;
        bool outerHasClip = hasClip;
        if (mask is not null && rt is not null)
        {
            // The clip is axis-aligned, so a 100 × 100 mask turned 45° clips to a box about 141
            // wide.
            var r = UiGeometry.Bounds(rt.rect, toCanvas);
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
            if (clip.width <= 0 || clip.height <= 0) return;
            pushedAt = _ctx.List.Count;
            _ctx.List.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Clip = clip, HasClip = true, Rect = clip });
        }

        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, clip, hasClip, false);

        if (pushedAt >= 0)
        {
            // If the push at index 5 leaves the count at 6, no child drew and it is removed,
            // letting EndBatch drop an empty batch. Otherwise the pop carries the outer clip to
            // restore.
            if (_ctx.List.Count == pushedAt + 1) _ctx.List.RemoveLast();
            else _ctx.List.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, Clip = outerClip, HasClip = outerHasClip, Rect = outerClip });
        }
    }
}
