using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The UI pass with a retained layer: what stays the same between frames is painted once into textures the size of
/// its region (<see cref="UiRegionPlanner"/> decides what) and composited each frame; the rest is painted directly.
/// Regions are painted with premultiplied alpha (colour blended as usual, coverage added up), so compositing them
/// with "one, one minus source alpha" gives the pixels painting their commands directly would. Switched off, every
/// command is painted directly each frame.
/// </summary>
public sealed class RetainedUiPainter : IDisposable
{
    // GL blend factors and equation, as rlgl takes them.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Raylib_cs.Color Transparent = new(0, 0, 0, 0);

    private readonly UiDrawListPainter _direct;
    private readonly RenderTargetPool _pool = new();
    private readonly UiRegionPlanner _planner;
    private UiDrawList? _planned;
    private int _plannedCount;
    private int _iconPaints = -1;
    private int _viewportWidth;
    private int _viewportHeight;

    public RetainedUiPainter(UiDrawListPainter direct)
    {
        _direct = direct;
        _planner = new UiRegionPlanner(ReleaseTexture);
    }

    /// <summary>Whether the retained layer is used; off paints every command every frame.</summary>
    public bool Enabled { get; set; } = true;

    public UiRegionPlanner Planner => _planner;

    /// <summary>
    /// Plans the frame and paints the regions that changed into their textures. Call once per built list, outside
    /// any drawing (before BeginDrawing, as icons are painted).
    /// </summary>
    public void Prepare(UiDrawList list, Camera? camera, int viewportWidth, int viewportHeight)
    {
        if (!Enabled)
        {
            if (_planned is not null) _planner.DropAll();
            _planned = null;
            return;
        }
        int iconPaints = _direct.Painter.Icons.PaintCount;
        bool iconsChanged = iconPaints != _iconPaints;
        _iconPaints = iconPaints;
        bool resized = viewportWidth != _viewportWidth || viewportHeight != _viewportHeight;
        _viewportWidth = viewportWidth;
        _viewportHeight = viewportHeight;
        _planner.Plan(list, camera, viewportWidth, viewportHeight, forgetAll: iconsChanged);
        if (resized) _pool.Clear();
        _planned = list;
        _plannedCount = list.Count;
        var painter = _direct.Painter;
        var origin = painter.Origin;
        var toPaint = _planner.ToPaint;
        for (int i = 0; i < toPaint.Count; i++) PaintRegion(list, toPaint[i]);
        painter.Origin = origin;
        _pool.EndFrame();
    }

    /// <summary>Paints the list into the active target (translated to the viewport): regions composited, the rest directly.</summary>
    public void Paint(UiDrawList list, Camera? camera, int viewportHeight)
    {
        // A list rebuilt since it was planned would not match the plan's steps: it is painted directly.
        if (!Enabled || !ReferenceEquals(list, _planned) || list.Count != _plannedCount)
        {
            _direct.Paint(list, camera, viewportHeight);
            return;
        }
        var painter = _direct.Painter;
        painter.ResetClips();
        var steps = _planner.Steps;
        var commands = list.Commands;
        bool premultiplied = false;
        foreach (ref readonly var batch in _planner.Batches)
        {
            if (!batch.Visible) continue;
            for (int s = batch.FirstStep; s < batch.FirstStep + batch.StepCount; s++)
            {
                ref readonly var step = ref steps[s];
                // Regions next to each other share one switch of the blend mode (each switch flushes the batch).
                if (step.IsRegion != premultiplied)
                {
                    premultiplied = step.IsRegion;
                    if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    else Raylib.EndBlendMode();
                }
                if (step.Region is UiRegion region)
                {
                    Composite(region);
                    continue;
                }
                var map = batch.Map;
                for (int k = step.First; k < step.First + step.Count; k++) _direct.Execute(in map, in commands[k]);
            }
            painter.ResetClips();
        }
        if (premultiplied) Raylib.EndBlendMode();
    }

    private void PaintRegion(UiDrawList list, UiRegion region)
    {
        var box = region.Bounds;
        var target = region.Texture;
        if (target.Id == 0 || target.Texture.Width < box.Width || target.Texture.Height < box.Height)
        {
            if (target.Id != 0) _pool.Return(target);
            target = _pool.Rent(box.Width, box.Height);
            region.Texture = target;
        }
        var painter = _direct.Painter;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Transparent);
        // Colour blends as on screen; alpha adds up coverage, so the texture holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-box.X, -box.Y, 0);
        painter.Origin = new Vector2(-box.X, -box.Y);
        if (region.Clip is { } clip) painter.PushClip(clip);
        var commands = list.Commands;
        var map = region.Map;
        for (int k = region.First; k < region.First + region.Count; k++) _direct.Execute(in map, in commands[k]);
        painter.ResetClips();
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        region.NeedsPaint = false;
    }

    /// <summary>Draws a region's texture over its box; the caller has switched to premultiplied blending.</summary>
    private static void Composite(UiRegion region)
    {
        var box = region.Bounds;
        var texture = region.Texture.Texture;
        // The region fills the top-left of its texture; render textures are stored upside down.
        var source = new Rectangle(0, texture.Height - box.Height, box.Width, -box.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void ReleaseTexture(UiRegion region)
    {
        _pool.Return(region.Texture);
        region.Texture = default;
    }

    public void Dispose()
    {
        _planner.DropAll();
        _pool.Dispose();
    }
}
