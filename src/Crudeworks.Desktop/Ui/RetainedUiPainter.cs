using System.Numerics;
using Crudeworks.Engine;
using Raylib_cs;

namespace Crudeworks.Desktop;

/// <summary>
/// The UI pass with a retained layer: what stays the same between frames is painted once into a slot of one atlas
/// texture (<see cref="UiRegionPlanner"/> decides what, <see cref="UiAtlasLayout"/> where) and composited from it each
/// frame, all regions from the same texture so they go to the GPU together; the rest is painted directly, as is a
/// region the atlas has no room for. Regions are painted with premultiplied alpha (colour blended as usual, coverage
/// added up), so compositing them with "one, one minus source alpha" gives the pixels painting their commands directly
/// would. Switched off, every command is painted directly each frame.
/// </summary>
public sealed class RetainedUiPainter : IDisposable
{
    // GL blend factors and equation, as rlgl takes them.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Raylib_cs.Color Transparent = new(0, 0, 0, 0);

    private readonly UiDrawListPainter _direct;
    private readonly UiAtlasLayout _layout;
    private readonly UiRegionPlanner _planner;
    private RenderTexture2D _atlas;
    private UiDrawList? _planned;
    private int _plannedCount;
    private int _iconPaints = -1;
    private int _viewportWidth;
    private int _viewportHeight;

    /// <param name="direct">Paints commands; also paints them into the atlas.</param>
    /// <param name="atlasViewports">How many viewports of height the atlas may grow to (small in tests of a full atlas).</param>
    public RetainedUiPainter(UiDrawListPainter direct, float atlasViewports = UiAtlasLayout.DefaultMaxViewports)
    {
        _direct = direct;
        _layout = new UiAtlasLayout(atlasViewports);
        _planner = new UiRegionPlanner(_layout.Release);
    }

    /// <summary>Whether the retained layer is used; off paints every command every frame.</summary>
    public bool Enabled { get; set; } = true;

    public UiRegionPlanner Planner => _planner;

    public UiAtlasLayout Atlas => _layout;

    /// <summary>This frame: regions painted into the atlas (new, changed or moved by a layout), and their pixels.</summary>
    public int PaintedCount { get; private set; }

    public long PaintedPixels { get; private set; }

    /// <summary>This frame: regions copied into a new atlas texture after a layout.</summary>
    public int MovedCount { get; private set; }

    /// <summary>
    /// Plans the frame and paints the regions that changed into the atlas. Call once per built list, outside any
    /// drawing (before BeginDrawing, as icons are painted).
    /// </summary>
    public void Prepare(UiDrawList list, Camera? camera, int viewportWidth, int viewportHeight)
    {
        if (!Enabled)
        {
            if (_planned is not null) _planner.DropAll();
            _planned = null;
            return;
        }
        PaintedCount = 0;
        PaintedPixels = 0;
        MovedCount = 0;
        int iconPaints = _direct.Painter.Icons.PaintCount;
        bool iconsChanged = iconPaints != _iconPaints;
        _iconPaints = iconPaints;
        bool resized = viewportWidth != _viewportWidth || viewportHeight != _viewportHeight;
        _viewportWidth = viewportWidth;
        _viewportHeight = viewportHeight;
        _planner.Plan(list, camera, viewportWidth, viewportHeight, forgetAll: iconsChanged);
        if (resized)
        {
            // The planner dropped every region; a new size starts a new atlas.
            _layout.Resize(viewportWidth, viewportHeight);
            ColourTarget.Unload(_atlas);
            _atlas = default;
        }
        var regions = _planner.Regions;
        _layout.Place(regions);
        if (_layout.LaidOutAgain) MoveToNewAtlas(regions);
        _planned = list;
        _plannedCount = list.Count;
        bool anyToPaint = false;
        for (int i = 0; i < regions.Count && !anyToPaint; i++) anyToPaint = regions[i].NeedsPaint && regions[i].HasSlot;
        if (!anyToPaint) return;
        EnsureAtlasTexture();
        var painter = _direct.Painter;
        var origin = painter.Origin;
        Raylib.BeginTextureMode(_atlas);
        // Colour blends as on screen; alpha adds up coverage, so the atlas holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < regions.Count; i++)
        {
            if (regions[i].NeedsPaint && regions[i].HasSlot) PaintRegion(list, regions[i]);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        painter.Origin = origin;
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
                // A region without a slot in the atlas is painted from its commands, in place, like any direct step.
                bool composite = step.Region is { HasSlot: true };
                // Regions next to each other share one switch of the blend mode (each switch flushes the batch).
                if (composite != premultiplied)
                {
                    premultiplied = composite;
                    if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                    else Raylib.EndBlendMode();
                }
                if (composite)
                {
                    Composite(step.Region!);
                    continue;
                }
                var map = batch.Map;
                for (int k = step.First; k < step.First + step.Count; k++) _direct.Execute(in map, in commands[k]);
            }
            painter.ResetClips();
        }
        if (premultiplied) Raylib.EndBlendMode();
    }

    private void EnsureAtlasTexture()
    {
        if (_atlas.Id != 0 && _atlas.Texture.Width == _layout.Width && _atlas.Texture.Height == _layout.Height) return;
        ColourTarget.Unload(_atlas);
        _atlas = ColourTarget.Load(_layout.Width, _layout.Height);
    }

    /// <summary>
    /// After a layout: a new atlas texture, with the pixels of every region already painted copied from its old slot
    /// (one quad each, no blending), far cheaper than painting their commands again.
    /// </summary>
    private void MoveToNewAtlas(IReadOnlyList<UiRegion> regions)
    {
        var old = _atlas;
        if (old.Id == 0)
        {
            for (int i = 0; i < regions.Count; i++) ForgetMove(regions[i]);
            return;
        }
        _atlas = ColourTarget.Load(_layout.Width, _layout.Height);
        Raylib.BeginTextureMode(_atlas);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        for (int i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            if (region.MovedFrom.IsEmpty) continue;
            var box = region.Bounds;
            var from = region.MovedFrom;
            var source = new Rectangle(from.X, old.Texture.Height - from.Y - box.Height, box.Width, -box.Height);
            var to = new Rectangle(region.Slot.X, region.Slot.Y, box.Width, box.Height);
            Raylib.DrawTexturePro(old.Texture, source, to, Vector2.Zero, 0f, Raylib_cs.Color.White);
            region.MovedFrom = PixelBox.Empty;
            MovedCount++;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        ColourTarget.Unload(old);
    }

    private static void ForgetMove(UiRegion region)
    {
        if (region.MovedFrom.IsEmpty) return;
        region.MovedFrom = PixelBox.Empty;
        region.NeedsPaint = true;
    }

    /// <summary>Clears the region's own rectangle of the atlas and paints its commands there, kept inside it.</summary>
    private void PaintRegion(UiDrawList list, UiRegion region)
    {
        var box = region.Bounds;
        var slot = region.Slot;
        var painter = _direct.Painter;
        // The clear obeys the scissor; what was drawn before it is flushed first.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(slot.X, slot.Y, box.Width, box.Height);
        Raylib.ClearBackground(Transparent);
        Raylib.EndScissorMode();
        int dx = slot.X - box.X, dy = slot.Y - box.Y;
        Rlgl.PushMatrix();
        Rlgl.Translatef(dx, dy, 0);
        painter.Origin = new Vector2(dx, dy);
        // Glyphs and edges that reach past the box must not land in the neighbouring slots.
        painter.PushClip(new Rectangle(box.X, box.Y, box.Width, box.Height));
        if (region.Clip is { } clip) painter.PushClip(clip);
        var commands = list.Commands;
        var map = region.Map;
        for (int k = region.First; k < region.First + region.Count; k++) _direct.Execute(in map, in commands[k]);
        painter.ResetClips();
        Rlgl.PopMatrix();
        region.NeedsPaint = false;
        PaintedCount++;
        PaintedPixels += box.Area;
    }

    /// <summary>Draws a region's slot of the atlas over its box; the caller has switched to premultiplied blending.</summary>
    private void Composite(UiRegion region)
    {
        var box = region.Bounds;
        var slot = region.Slot;
        // Render textures are stored upside down: the slot's top row is the texture's row height − 1 − slot.Y.
        var source = new Rectangle(slot.X, _atlas.Texture.Height - slot.Y - box.Height, box.Width, -box.Height);
        Raylib.DrawTexturePro(_atlas.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        _planner.DropAll();
        ColourTarget.Unload(_atlas);
        _atlas = default;
    }
}
